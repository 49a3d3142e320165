using System.Numerics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Platform.UI;

/// <summary>
/// The layout pass: walks a canvas's tree once (parents first, siblings in order) with plain structs, so a
/// steady frame allocates nothing, and leaves on every rectangle the matrix from its own units to screen
/// pixels, its rectangle, its combined alpha, input switches and clip.
/// </summary>
internal static class UiLayout
{
    internal struct World
    {
        public Matrix4x4 CanvasToWorld;
        public Matrix4x4 ViewProjection;
        public float PixelsPerWorldUnitAtDepth1; // perspective: divide by the view depth; orthographic: as is
        public bool Orthographic;
        public float UnitsToWorld;
        public int ScreenW, ScreenH;
    }

    internal struct State
    {
        /// <summary>Screen space: own units → screen pixels. World space: own units → canvas units.</summary>
        public Matrix3x2 Matrix;
        public Rect Rect;
        public float Z;
        public float Alpha;
        public bool Interactable;
        public bool BlocksRaycasts;
        public bool Clipped;
        public Rect Clip;
    }

    // The last camera's view-projection and pixels per world unit, and what they were made from: every label
    // canvas over the trains asks for the same each frame.
    [ThreadStatic] private static Camera? t_Camera;
    [ThreadStatic] private static uint t_CameraVersion;
    [ThreadStatic] private static (bool, float, float, float, float, int, int) t_CameraLens;
    [ThreadStatic] private static Matrix4x4 t_ViewProjection;
    [ThreadStatic] private static float t_PixelsPerUnit;

    private static Matrix4x4 ViewProjection(Camera cam, int screenW, int screenH, out float pixelsPerUnit)
    {
        var version = cam.Transform.WorldVersion;
        var lens = (cam.Orthographic, cam.OrthographicSize, cam.FieldOfView, cam.NearClip, cam.FarClip, screenW, screenH);
        if (!ReferenceEquals(cam, t_Camera) || version != t_CameraVersion || lens != t_CameraLens)
        {
            t_ViewProjection = cam.ViewMatrix * cam.ProjectionMatrix(screenW / (float)screenH);
            t_PixelsPerUnit = cam.Orthographic
                ? screenH / (2f * MathF.Max(1e-4f, cam.OrthographicSize))
                : screenH / (2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
            t_Camera = cam;
            t_CameraVersion = version;
            t_CameraLens = lens;
        }
        pixelsPerUnit = t_PixelsPerUnit;
        return t_ViewProjection;
    }

    internal static bool WorldSetup(Canvas canvas, int screenW, int screenH, out World world)
    {
        world = default;
        var cam = canvas.WorldCamera ?? canvas.Engine.MainCamera;
        if (cam == null || screenW <= 0 || screenH <= 0) return false;
        var t = canvas.Transform;
        world.CanvasToWorld = t.LocalToWorldMatrix;
        world.ViewProjection = ViewProjection(cam, screenW, screenH, out world.PixelsPerWorldUnitAtDepth1);
        world.Orthographic = cam.Orthographic;
        world.UnitsToWorld = MathF.Abs(t.LossyScale.X);
        world.ScreenW = screenW;
        world.ScreenH = screenH;
        return true;
    }

    internal static void ApplyGroups(GameObject go, ref State state)
    {
        var g = go.CanvasGroupPart;
        if (g == null || !g.IsActiveAndEnabled) return;
        if (g.IgnoreParentGroups)
        {
            state.Alpha = g.Alpha;
            state.Interactable = g.Interactable;
            state.BlocksRaycasts = g.BlocksRaycasts;
            return;
        }
        state.Alpha *= g.Alpha;
        state.Interactable &= g.Interactable;
        state.BlocksRaycasts &= g.BlocksRaycasts;
    }

    /// <summary>Records the laid-out state on the rectangle; false when a world-space one is behind the camera.</summary>
    internal static bool Store(Canvas canvas, RectTransform rt, in State state)
    {
        Matrix3x2 screen;
        if (canvas.IsWorldSpace)
        {
            if (!ToScreen(in state, in canvas.LayoutWorld, out screen)) return false;
        }
        else screen = state.Matrix;
        // Laid out in part, a rectangle the last layout left out would be missing from the draw list.
        if (canvas.Relaying && !ReferenceEquals(rt.LaidOutBy, canvas)) canvas.RelayBroken = true;
        rt.ScreenMatrix = screen;
        rt.LocalRect = state.Rect;
        rt.Alpha = state.Alpha;
        rt.GroupInteractable = state.Interactable;
        rt.GroupBlocksRaycasts = state.BlocksRaycasts;
        rt.Clipped = state.Clipped;
        rt.ClipRect = state.Clip;
        rt.LaidOutBy = canvas;
        rt.LayoutFrame = canvas.Engine.Time.FrameCount;
        // Laid out again in part, a rectangle keeps its place in the draw list.
        if (!canvas.Relaying) canvas.DrawList.Add(rt);
        return true;
    }

    /// <summary>A world-space rectangle faces the screen at the projected position of its pivot.</summary>
    internal static bool ToScreen(in State s, in World w, out Matrix3x2 screen)
    {
        var origin = Vector3.Transform(new Vector3(s.Matrix.M31, s.Matrix.M32, s.Z), w.CanvasToWorld);
        var clip = Vector4.Transform(new Vector4(origin, 1f), w.ViewProjection);
        if (clip.W <= 1e-5f) { screen = default; return false; }
        var px = (clip.X / clip.W + 1f) * 0.5f * w.ScreenW;
        var py = (1f - clip.Y / clip.W) * 0.5f * w.ScreenH;
        var k = (w.Orthographic ? w.PixelsPerWorldUnitAtDepth1 : w.PixelsPerWorldUnitAtDepth1 / clip.W) * w.UnitsToWorld;
        var m = s.Matrix;
        screen = new Matrix3x2(m.M11 * k, -m.M12 * k, m.M21 * k, -m.M22 * k, px, py);
        return true;
    }

    internal static void Walk(Canvas canvas, Transform parent, in State ps)
    {
        for (var i = 0; i < parent.ChildCount; i++) Child(canvas, parent.GetChild(i), in ps);
    }

    /// <summary>Lays out one object and its subtree inside its parent's state <paramref name="ps"/>.</summary>
    internal static void Child(Canvas canvas, Transform t, in State ps)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        t.LayoutCanvas = canvas;
        var rt = go.RectTransformPart;
        Rect rect;
        Vector2 pivot;
        if (rt != null) rt.Place(ps.Rect, out rect, out pivot);
        else { rect = ps.Rect; pivot = Vector2.Zero; }

        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        var local = Matrix3x2.CreateScale(ls.X, ls.Y);
        var angle = ZAngle(t.LocalRotation);
        if (angle != 0f) local *= Matrix3x2.CreateRotation(angle);
        local.M31 = pivot.X + lp.X;
        local.M32 = pivot.Y + lp.Y;

        var st = ps;
        st.Matrix = local * ps.Matrix;
        st.Rect = rect;
        st.Z = ps.Z + lp.Z;
        ApplyGroups(go, ref st);
        if (rt != null)
        {
            if (!Store(canvas, rt, in st))
            {
                // Laid out in part, it would leave the draw list: the canvas is laid out whole.
                if (canvas.Relaying) canvas.RelayBroken = true;
                canvas.LayoutRefused = true;
                Claim(canvas, t);
                return;
            }
            if (rt.Mask != null && rt.Mask.IsActiveAndEnabled)
            {
                var bounds = rt.ScreenRect;
                st.Clip = st.Clipped ? Rect.Intersect(st.Clip, bounds) : bounds;
                st.Clipped = true;
                canvas.ScreenClips = true;
            }
            // What its children are laid out in: a move inside lays out from here.
            rt.ChildState = st;
        }
        Walk(canvas, t, in st);
    }

    /// <summary>Marks a subtree the layout passed over (behind the camera) as the canvas's, so a change in it lays out again.</summary>
    private static void Claim(Canvas canvas, Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var t = parent.GetChild(i);
            t.LayoutCanvas = canvas;
            Claim(canvas, t);
        }
    }

    /// <summary>The turn about Z, read from where the rotation sends the X axis (radians, counter-clockwise).</summary>
    internal static float ZAngle(Quaternion q)
    {
        if (q.X == 0f && q.Y == 0f && q.Z == 0f) return 0f;
        var ax = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        var ay = 2f * (q.X * q.Y + q.W * q.Z);
        return MathF.Atan2(ay, ax);
    }
}
