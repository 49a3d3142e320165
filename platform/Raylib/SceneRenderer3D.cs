using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orbline.Platform.Raylib;

/// <summary>
/// Draws the 3D part of one camera's view: its clear (sky gradient, colour, depth only), then every
/// renderer on its culling mask that meets its view, opaque first, then see-through ones, all with the
/// lit shader. Small opaque meshes are merged into a few draws (<see cref="MeshBatch3D"/>); large ones and
/// see-through ones are drawn one by one from their uploads. Nothing is allocated per frame once the
/// buffers have grown to the scene.
/// </summary>
internal sealed class SceneRenderer3D : IDisposable
{
    private readonly LitShader3D m_Shader;
    private readonly MeshCache3D m_Meshes = new();
    private readonly MeshBatch3D m_Batch;
    private readonly List<MeshRenderer> m_Transparent = new();
    private readonly Vector4[] m_Planes = new Vector4[6];

    public SceneRenderer3D()
    {
        m_Shader = new LitShader3D();
        m_Batch = new MeshBatch3D(m_Shader);
    }

    /// <summary>Renderers drawn and skipped as out of view by the last camera (for reports and checks).</summary>
    public int LastDrawn { get; private set; }
    public int LastCulled { get; private set; }

    /// <summary>Draw calls of the 3D scene so far this frame (merged batches count once).</summary>
    public int FrameDrawCalls { get; private set; }

    /// <summary>Once per rendered frame, before the cameras.</summary>
    public void BeginFrame()
    {
        m_Meshes.BeginFrame();
        m_Batch.BeginFrame();
        FrameDrawCalls = 0;
    }

    public void DrawCamera(Engine engine, Rendering.Camera cam, int w, int h)
    {
        switch (cam.ClearFlags)
        {
            case CameraClear.Skybox:
                DrawSky(cam, w, h);
                break;
            case CameraClear.SolidColor:
                RL.ClearBackground(ToRl(cam.BackgroundColor));
                break;
        }
        var t = cam.Transform;
        var pos = t.Position;
        var rc = new Camera3D
        {
            Position = pos,
            Target = pos + t.Forward,
            Up = t.Up,
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        var aspect = w / (float)Math.Max(1, h);
        BuildPlanes(cam.ViewMatrix * cam.ProjectionMatrix(aspect));

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        RL.BeginMode3D(rc);
        if (cam.ClearFlags == CameraClear.DepthOnly) Rlgl.DisableDepthTest();
        // The matrices Raylib set up for the camera, as our row-vector view · projection.
        m_Shader.BeginCamera(SceneLighting.For(engine), pos, Matrix4x4.Transpose(Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview()));
        var batchCalls = m_Batch.DrawCalls;

        m_Transparent.Clear();
        int drawn = 0, culled = 0, singles = 0;
        // Opaque surfaces overwrite what they cover: blending them would only cost a read of every pixel.
        Rlgl.DisableColorBlend();
        foreach (var r in engine.Renderers)
        {
            if (!Layers.Contains(cam.CullingMask, r.GameObject.Layer)) continue;
            var color = r.DrawColor;
            if (color.A < 255) { m_Transparent.Add(r); continue; }
            var mesh = r.DrawMesh;
            var world = r.DrawMatrix;
            if (!InView(mesh, world)) { culled++; continue; }
            if (MeshBatch3D.Takes(mesh))
            {
                var mat = r.Material;
                m_Batch.Add(mesh, world, color, mat?.Emission ?? Color32.Black, mat?.Unlit ?? false);
            }
            else if (!m_Meshes.TryGet(mesh, out var gpu)) { culled++; continue; }
            // See-through vertex colours need blending whatever the material says: leave them to the blended pass.
            else if (gpu.HasAlpha) { m_Transparent.Add(r); continue; }
            else
            {
                DrawSingle(r, gpu, world);
                singles++;
            }
            drawn++;
        }
        m_Batch.Flush();
        Rlgl.EnableColorBlend();
        // A software rasterizer starts on the opaque world while the rest of the frame is prepared.
        if (drawn > 0) GlFlush.Flush();
        if (m_Transparent.Count > 0)
        {
            // Seen-through surfaces test depth but do not hide each other.
            Rlgl.DisableDepthMask();
            foreach (var r in m_Transparent)
            {
                var mesh = r.DrawMesh;
                var world = r.DrawMatrix;
                if (!InView(mesh, world) || !m_Meshes.TryGet(mesh, out var gpu)) { culled++; continue; }
                DrawSingle(r, gpu, world);
                singles++;
                drawn++;
            }
            Rlgl.EnableDepthMask();
            m_Transparent.Clear();
        }
        m_Shader.End();
        if (cam.ClearFlags == CameraClear.DepthOnly) Rlgl.EnableDepthTest();
        RL.EndMode3D();
        LastDrawn = drawn;
        LastCulled = culled;
        FrameDrawCalls += singles + m_Batch.DrawCalls - batchCalls;
    }

    private static void DrawSky(Rendering.Camera cam, int w, int h)
    {
        // An opaque sky covers the screen: drawn without blending it costs no read of the pixels under it.
        var opaque = cam.SkyTop.A == 255 && cam.SkyBottom.A == 255;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        RL.DrawRectangleGradientV(0, 0, w, h, ToRl(cam.SkyTop), ToRl(cam.SkyBottom));
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.EnableColorBlend();
        // The sky is rasterized while the world's meshes are transformed and binned.
        GlFlush.Flush();
    }

    private void DrawSingle(MeshRenderer r, MeshCache3D.Entry gpu, in Matrix4x4 world)
    {
        var mat = r.Material;
        var c = r.DrawColor;
        m_Shader.DrawSingle(gpu, world, new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f),
            mat != null ? SceneLighting.ToVector(mat.Emission) : Vector3.Zero, mat?.Unlit ?? false);
    }

    // Frustum planes (a·x + b·y + c·z + d >= 0 inside) from a row-vector view-projection with depth 0..1.
    private void BuildPlanes(Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_Planes[0] = c3 + c0;
        m_Planes[1] = c3 - c0;
        m_Planes[2] = c3 + c1;
        m_Planes[3] = c3 - c1;
        m_Planes[4] = c2;
        m_Planes[5] = c3 - c2;
        for (var i = 0; i < 6; i++)
        {
            var p = m_Planes[i];
            var len = new Vector3(p.X, p.Y, p.Z).Length();
            m_Planes[i] = len > 0f ? p / len : p;
        }
    }

    private bool InView(Rendering.Mesh mesh, Matrix4x4 world)
    {
        var center = Vector3.Transform(mesh.BoundsCenter, world);
        var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var radius = mesh.BoundsRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        foreach (var p in m_Planes)
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        return true;
    }

    private static Color ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        m_Batch.Dispose();
        m_Meshes.Dispose();
        m_Shader.Dispose();
    }
}
