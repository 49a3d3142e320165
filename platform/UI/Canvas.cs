using System.Numerics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Platform.UI;

public enum RenderMode
{
    /// <summary>Over the whole screen, after the 3D scene.</summary>
    ScreenSpaceOverlay,
    /// <summary>Like the overlay (the camera and plane distance are kept for callers; the screen is the same).</summary>
    ScreenSpaceCamera,
    /// <summary>Placed in 3D by the canvas object's transform and drawn facing the screen through a camera,
    /// before every screen-space canvas (labels and bars above world objects).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the screen (its size in canvas units is the screen's
/// divided by <see cref="ScaleFactor"/>); canvases draw in ascending <see cref="SortingOrder"/> (equal orders
/// in the order they were enabled), world-space canvases before all screen-space ones, and clicks go to the
/// topmost. A canvas below another canvas is part of that canvas's tree.
/// </summary>
public sealed class Canvas : Behaviour, IScreenDrawer
{
    /// <summary>World-space canvases sort below every screen-space one.</summary>
    private const int WorldSortBase = int.MinValue / 2;

    internal readonly List<RectTransform> DrawList = new();
    internal int Registration;
    /// <summary>The parent stamp of this canvas's transform when the root canvases were last found.</summary>
    internal uint RootsStamp;
    private RectTransform? m_Rect;

    private RenderMode m_RenderMode = RenderMode.ScreenSpaceOverlay;
    private int m_SortingOrder;
    private Camera? m_WorldCamera;

    public RenderMode RenderMode { get => m_RenderMode; set { if (m_RenderMode != value) { m_RenderMode = value; Changed(); } } }
    public int SortingOrder { get => m_SortingOrder; set { if (m_SortingOrder != value) { m_SortingOrder = value; Changed(); } } }
    /// <summary>Camera of a world-space canvas (null: the main camera); kept for camera-space canvases.</summary>
    public Camera? WorldCamera { get => m_WorldCamera; set { if (!ReferenceEquals(m_WorldCamera, value)) { m_WorldCamera = value; Changed(); } } }
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit, from the <see cref="CanvasScaler"/> (1 without one).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public bool IsWorldSpace => RenderMode == RenderMode.WorldSpace;

    /// <summary>The canvas's own rectangle (added when missing).</summary>
    public RectTransform RectTransform => m_Rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    int IScreenDrawer.SortOrder => IsWorldSpace ? WorldSortBase + SortingOrder : SortingOrder;

    /// <summary>Whether no canvas above this one owns its tree.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
            {
                var c = p.GameObject.CanvasPart;
                if (c != null && c.IsActiveAndEnabled) return false;
            }
            return true;
        }
    }

    protected override void Awake() => _ = RectTransform;

    // The canvas object's transform, kept: the event system reads it for every canvas at every layout pass.
    private Transform? m_Own;
    internal Transform Own => m_Own ??= Transform;

    // Layout runs only when something it reads changed since the last one: a setter that stored another value
    // (marked through the objects' transforms), the screen's size or, in world space, where the canvas
    // stands and how its camera sees it.
    private bool m_LayoutDirty = true;
    private int m_LaidWidth, m_LaidHeight;
    private Camera? m_LaidCamera;
    private uint m_LaidCameraVersion, m_LaidVersion;
    private (bool, float, float, float, float) m_LaidLens;

    /// <summary>The last layout pass of the event system that had this canvas among its roots.</summary>
    internal long SortedPass = long.MinValue;

    internal void MarkLayoutDirty()
    {
        m_LayoutDirty = true;
        m_HitVersion++;
    }

    // Objects that moved (their transform or their own rectangle) since the canvas's last layout, when nothing
    // else changed: the next layout lays out their subtrees alone, in the state their parents kept, and leaves
    // the rest (and the draw list's order) as it was. More than a few, or in world space a camera or canvas
    // that moved or a rectangle that goes behind the camera or comes back, lay it all out.
    private readonly List<Transform> m_Moved = new(MaxMoved);
    private const int MaxMoved = 16;
    private UiLayout.State m_RootState;
    private bool m_HasRootState;

    /// <summary>Laying out in part: the rectangles stay where they are in the draw list.</summary>
    internal bool Relaying;

    internal void MarkMoved(Transform t)
    {
        m_HitVersion++;
        if (m_LayoutDirty) return;
        if (m_Moved.Count >= MaxMoved)
        {
            m_LayoutDirty = true;
            return;
        }
        if (!m_Moved.Contains(t)) m_Moved.Add(t);
        m_AnyMoved = true;
    }

    // m_Moved is not empty (read at every layout pass without a look at the list).
    private bool m_AnyMoved;

    private void ForgetMoved()
    {
        m_Moved.Clear();
        m_AnyMoved = false;
    }

    // Counts what can change a hit test's answer on this canvas: its layouts and every mark on an object it
    // laid out (a move, its activity, its parts, a graphic's switches). The last answer holds for the same
    // point while the count stands: the hover asks every frame with the pointer mostly still.
    private uint m_HitVersion;
    private uint m_HitTestedVersion;
    private Vector2 m_HitTestedAt;
    private bool m_HitTested;
    private Graphic? m_Hit;

    /// <summary>The last drawn graphic of this canvas that takes the pointer at a screen point, as of the last layout.</summary>
    internal Graphic? HitAt(Vector2 screen)
    {
        if (m_HitTested && m_HitTestedVersion == m_HitVersion && screen == m_HitTestedAt) return m_Hit;
        Graphic? hit = null;
        for (var i = DrawList.Count - 1; i >= 0 && hit == null; i--)
        {
            var rt = DrawList[i];
            var g = rt.Graphic;
            if (g == null || !g.RaycastTarget || !rt.GroupBlocksRaycasts || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (rt.Clipped && !rt.ClipRect.Contains(screen)) continue;
            if (rt.ContainsScreenPoint(screen)) hit = g;
        }
        m_Hit = hit;
        m_HitTested = true;
        m_HitTestedVersion = m_HitVersion;
        m_HitTestedAt = screen;
        return hit;
    }

    private void Changed()
    {
        m_LayoutDirty = true;
        MarkLayout();
        if (EnableCalled) EventSystem.For(Engine).OnCanvasOrderChanged();
    }

    /// <summary>Whether the last layout no longer holds for this screen size.</summary>
    internal bool NeedsLayout(int screenW, int screenH, Camera? mainCamera)
    {
        if (m_LayoutDirty || m_AnyMoved || screenW != m_LaidWidth || screenH != m_LaidHeight) return true;
        if (!IsWorldSpace) return false;
        var cam = WorldCamera ?? mainCamera;
        return cam == null || !SeenFrom(cam);
    }

    // The view a world-space layout was made from: the camera, where it stood, its lens and where the canvas stood.
    private void RememberView(Camera cam)
    {
        m_LaidCamera = cam;
        m_LaidCameraVersion = cam.Transform.WorldVersion;
        m_LaidLens = Lens(cam);
        m_LaidVersion = Own.WorldVersion;
    }

    private bool SeenFrom(Camera cam) =>
        ReferenceEquals(cam, m_LaidCamera) && cam.Transform.WorldVersion == m_LaidCameraVersion
        && Lens(cam) == m_LaidLens && Own.WorldVersion == m_LaidVersion;

    private static (bool, float, float, float, float) Lens(Camera cam)
        => (cam.Orthographic, cam.OrthographicSize, cam.FieldOfView, cam.NearClip, cam.FarClip);

    protected override void OnEnable()
    {
        Changed();
        EventSystem.For(Engine).AddCanvas(this);
        Engine.ScreenDrawers.Add(this);
    }

    protected override void OnDisable()
    {
        Engine.ScreenDrawers.Remove(this);
        EventSystem.For(Engine).RemoveCanvas(this);
        foreach (var rt in DrawList)
            if (rt.LaidOutBy == this) rt.LaidOutBy = null;
        DrawList.Clear();
        ForgetMoved();
        m_HitVersion++;
        m_Hit = null;
    }

    /// <summary>Lays out every canvas of the engine now (tests, or code that reads rectangles right after changing them).</summary>
    public void ForceLayout() => EventSystem.For(Engine).LayoutAll();

    void IScreenDrawer.DrawScreen(ScreenPainter painter)
    {
        if (!IsRootCanvas) return;
        UiPainter.Paint(this, painter);
    }

    /// <summary>Where a world-space canvas stood and how the camera saw it at the last layout.</summary>
    internal UiLayout.World LayoutWorld;

    /// <summary>Lays out the tree of this root canvas into <see cref="DrawList"/> (parents before children, siblings
    /// in order); true when only the subtrees of what moved were laid out.</summary>
    internal bool Layout(int screenW, int screenH)
    {
        m_HitVersion++;
        if (!m_LayoutDirty && m_AnyMoved && screenW == m_LaidWidth && screenH == m_LaidHeight
            && m_HasRootState && (!IsWorldSpace || SeenAsLaidOut()) && LayOutMoved())
        {
            ForgetMoved();
            return true;
        }
        // A world-space canvas that only moved (or whose camera did), with nothing in it changed, keeps every
        // rectangle's place on the canvas: each is projected again from the state it kept.
        if (!m_LayoutDirty && !m_AnyMoved && IsWorldSpace && screenW == m_LaidWidth && screenH == m_LaidHeight
            && m_HasRootState && !LayoutRefused && !ScreenClips && !SeenAsLaidOut() && Reproject(screenW, screenH))
            return true;
        ForgetMoved();
        m_LayoutDirty = false;
        LayoutRefused = false;
        ScreenClips = false;
        m_LaidWidth = screenW;
        m_LaidHeight = screenH;
        var cam = IsWorldSpace ? WorldCamera ?? Engine.MainCamera : null;
        m_LaidCamera = cam;
        m_HasRootState = false;
        if (cam != null) RememberView(cam);
        Transform.LayoutCanvas = this;
        foreach (var old in DrawList) if (old.LaidOutBy == this) old.LaidOutBy = null;
        DrawList.Clear();
        var scaler = GameObject.GetComponent<CanvasScaler>();
        ScaleFactor = scaler != null && scaler.IsActiveAndEnabled ? scaler.ComputeScaleFactor(screenW, screenH) : 1f;
        var s = ScaleFactor;
        var rt = RectTransform;
        var state = new UiLayout.State { Alpha = 1f, Interactable = true, BlocksRaycasts = true };
        if (IsWorldSpace)
        {
            var size = rt.SizeDelta;
            state.Rect = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
            state.Matrix = Matrix3x2.Identity;
            if (!UiLayout.WorldSetup(this, screenW, screenH, out LayoutWorld)) return false;
        }
        else
        {
            float w = screenW / s, h = screenH / s;
            state.Rect = new Rect(-w * 0.5f, -h * 0.5f, w, h);
            // Root units (pivot at the centre, +Y up) to screen pixels (origin top-left, +Y down).
            state.Matrix = new Matrix3x2(s, 0f, 0f, -s, screenW * 0.5f, screenH * 0.5f);
        }
        UiLayout.ApplyGroups(GameObject, ref state);
        if (!UiLayout.Store(this, rt, in state)) LayoutRefused = true;
        m_RootState = state;
        m_HasRootState = true;
        UiLayout.Walk(this, Transform, in state);
        return false;
    }

    /// <summary>The last whole layout (or one in part since) left out a subtree behind the camera.</summary>
    internal bool LayoutRefused;

    /// <summary>A mask clips in screen pixels here: in world space the clip moves with the view.</summary>
    internal bool ScreenClips;

    // Every rectangle of the draw list projected anew from the state it was laid out in (the root's, or the
    // one it keeps for its children, which has the same matrix and depth); false when one went behind the
    // camera, and the whole layout that follows writes every rectangle afresh.
    private bool Reproject(int screenW, int screenH)
    {
        var cam = WorldCamera ?? Engine.MainCamera;
        if (cam == null || !UiLayout.WorldSetup(this, screenW, screenH, out LayoutWorld)) return false;
        RememberView(cam);
        var root = RectTransform;
        var frame = Engine.Time.FrameCount;
        var list = DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var rt = list[i];
            ref readonly var state = ref ReferenceEquals(rt, root) ? ref m_RootState : ref rt.ChildState;
            if (!UiLayout.ToScreen(in state, in LayoutWorld, out rt.ScreenMatrix))
                return false;
            rt.LayoutFrame = frame;
        }
        return true;
    }

    /// <summary>Laying out in part met a rectangle that went behind the camera: the canvas is laid out whole.</summary>
    internal bool RelayBroken;

    // The subtrees of the objects that moved, each in the state its parent kept; false when one has no such
    // parent or (world space) left the draw list, so the whole canvas is laid out instead.
    private bool LayOutMoved()
    {
        for (var i = 0; i < m_Moved.Count; i++)
            if (!NothingToLayOut(m_Moved[i]) && !TryParentState(m_Moved[i], out _)) return false;
        Relaying = true;
        RelayBroken = false;
        try
        {
            for (var i = 0; i < m_Moved.Count && !RelayBroken; i++)
            {
                var t = m_Moved[i];
                if (NothingToLayOut(t) || !TryParentState(t, out var ps)) continue;
                UiLayout.Child(this, t, in ps);
            }
        }
        finally { Relaying = false; }
        return !RelayBroken;
    }

    // A world-space canvas is seen from where its last layout saw it: same camera, lens and place.
    private bool SeenAsLaidOut()
    {
        var cam = WorldCamera ?? Engine.MainCamera;
        return cam != null && SeenFrom(cam);
    }

    // A moved object needs nothing laid out when it left this canvas's tree, was destroyed, or was not drawn by
    // the last layout (it is under an inactive object).
    private bool NothingToLayOut(Transform t)
    {
        if (t.LayoutCanvas != this || t.GameObject.IsDestroyed) return true;
        var rt = t.GameObject.RectTransformPart;
        // In world space one left out may have been behind the camera: TryParentState then refuses it.
        return rt != null && !ReferenceEquals(rt.LaidOutBy, this) && !IsWorldSpace;
    }

    private bool TryParentState(Transform t, out UiLayout.State ps)
    {
        ps = default;
        // A plain object without a rectangle keeps no state of its own to lay out from.
        if (t == Transform || t.GameObject.RectTransformPart is not { } rt || t.Parent is not { } p) return false;
        if (IsWorldSpace && !ReferenceEquals(rt.LaidOutBy, this)) return false;
        if (p == Transform)
        {
            ps = m_RootState;
            return true;
        }
        var prt = p.GameObject.RectTransformPart;
        if (prt == null || !ReferenceEquals(prt.LaidOutBy, this)) return false;
        ps = prt.ChildState;
        return true;
    }
}
