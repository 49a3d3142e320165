using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.UI;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle. Units are canvas units (reference
/// pixels once a <see cref="CanvasScaler"/> is on the canvas), +Y up, anchors (0, 0) at the parent's bottom-left
/// and (1, 1) at its top-right.
/// <para>Layout: the anchor corners are points of the parent's rectangle; the size is the distance between them
/// plus <see cref="SizeDelta"/>; the pivot sits at the anchors' reference point (the anchors interpolated by the
/// pivot) plus <see cref="AnchoredPosition"/>. The scene object's transform then applies on top, about the pivot:
/// its local position (x, y) is an extra offset in the parent's units (what open/close animations move), its
/// local scale (x, y) scales and its local rotation's angle about Z turns the rectangle and its children. A
/// world-space canvas also reads the local position's z.</para>
/// <para>Siblings draw in sibling order (later ones on top); inactive objects neither draw nor take clicks. An
/// object under a canvas without a rectangle of its own passes its parent's rectangle on unchanged (plus its
/// transform).</para>
/// </summary>
public sealed class RectTransform : Behaviour
{
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100f, 100f);

    // Filled by the layout pass.
    internal Matrix3x2 ScreenMatrix;
    internal Rect LocalRect;
    internal float Alpha = 1f;
    internal bool GroupInteractable = true;
    internal bool GroupBlocksRaycasts = true;
    internal Canvas? LaidOutBy;
    internal long LayoutFrame = -1;
    internal Rect ClipRect;   // screen pixels; valid when Clipped
    internal bool Clipped;
    /// <summary>The layout state this rectangle's children were laid out in, as of the last layout.</summary>
    internal UiLayout.State ChildState;

    /// <summary>The graphic, group and canvas on the same object (they announce themselves).</summary>
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal RectMask? Mask;

    // Each setter that stores another value marks the canvas for layout; the same value marks nothing.
    public Vector2 AnchorMin { get => m_AnchorMin; set => Store(ref m_AnchorMin, value); }
    public Vector2 AnchorMax { get => m_AnchorMax; set => Store(ref m_AnchorMax, value); }
    public Vector2 Pivot { get => m_Pivot; set => Store(ref m_Pivot, value); }
    public Vector2 AnchoredPosition { get => m_AnchoredPosition; set => Store(ref m_AnchoredPosition, value); }
    public Vector2 SizeDelta { get => m_SizeDelta; set => Store(ref m_SizeDelta, value); }

    private void Store(ref Vector2 field, Vector2 value)
    {
        if (SameBits(field, value)) return;
        field = value;
        Changed();
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    // A change of its own rectangle moves this rectangle and its subtree only.
    private void Changed()
    {
        var t = AttachedTransform;
        t?.LayoutCanvas?.MarkMoved(t);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_AnchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            var d = value - OffsetMin;
            m_SizeDelta -= d;
            m_AnchoredPosition += d * (Vector2.One - m_Pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            var d = value - OffsetMax;
            m_SizeDelta += d;
            m_AnchoredPosition += d * m_Pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in its own units relative to the pivot, as of the last layout
    /// (<see cref="Canvas.ForceLayout"/> brings it up to date).</summary>
    public Rect Rect => LocalRect;

    /// <summary>Whether the last layout pass placed this rectangle (it is under an active canvas).</summary>
    public bool IsLaidOut => LaidOutBy != null;

    /// <summary>The canvas that laid this rectangle out last.</summary>
    public Canvas? Canvas => LaidOutBy;

    /// <summary>Combined alpha of the canvas groups above and on this object, as of the last layout.</summary>
    public float EffectiveAlpha => Alpha;

    /// <summary>Anchors stretched over the whole parent with no offsets (the parent's rectangle exactly).</summary>
    public void Stretch()
    {
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        m_AnchoredPosition = Vector2.Zero;
        m_SizeDelta = Vector2.Zero;
        Changed();
    }

    /// <summary>Anchored to one point of the parent (0..1 on each axis) with this size and pivot.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size, Vector2? pivot = null, Vector2 position = default)
    {
        m_AnchorMin = anchor;
        m_AnchorMax = anchor;
        m_Pivot = pivot ?? anchor;
        m_SizeDelta = size;
        m_AnchoredPosition = position;
        Changed();
    }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        if (axis == 0) m_SizeDelta.X = size - parent.X * (m_AnchorMax.X - m_AnchorMin.X);
        else m_SizeDelta.Y = size - parent.Y * (m_AnchorMax.Y - m_AnchorMin.Y);
        Changed();
    }

    private Vector2 ParentSize()
    {
        var p = Transform.Parent;
        while (p != null)
        {
            var rt = p.GameObject.GetComponent<RectTransform>();
            if (rt != null) return rt.LocalRect.Size;
            p = p.Parent;
        }
        return Vector2.Zero;
    }

    /// <summary>The pivot's position on the screen in pixels (origin top-left), as of the last layout.</summary>
    public Vector2 ScreenPosition => new(ScreenMatrix.M31, ScreenMatrix.M32);

    /// <summary>A point of this rectangle's own units (relative to the pivot, +Y up) on the screen.</summary>
    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, ScreenMatrix);

    /// <summary>The screen point in this rectangle's own units (relative to the pivot, +Y up).</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ScreenMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>The centre of the rectangle on the screen, in pixels.</summary>
    public Vector2 ScreenCenter => LocalToScreen(LocalRect.Center);

    /// <summary>The screen-axis bounds of the rectangle in pixels (x, y top-left), as of the last layout.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = LocalRect;
            var a = LocalToScreen(new Vector2(r.XMin, r.YMin));
            var b = LocalToScreen(new Vector2(r.XMax, r.YMin));
            var c = LocalToScreen(new Vector2(r.XMin, r.YMax));
            var d = LocalToScreen(new Vector2(r.XMax, r.YMax));
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Whether a screen point (pixels, origin top-left) falls inside the rectangle as laid out.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
        => IsLaidOut && TryScreenToLocal(screen, out var local) && LocalRect.Contains(local);

    /// <summary>Moves the pivot onto a screen point by changing <see cref="AnchoredPosition"/> (flying icons).</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent == null || !parent.IsLaidOut) return;
        if (!parent.TryScreenToLocal(screen, out var inParent)) return;
        if (!parent.TryScreenToLocal(ScreenPosition, out var now)) return;
        m_AnchoredPosition += inParent - now;
        Changed();
        // Keep this frame's cached position in step so a second move in the same frame adds up.
        var shift = screen - ScreenPosition;
        ScreenMatrix.M31 += shift.X;
        ScreenMatrix.M32 += shift.Y;
    }

    protected override void Awake()
    {
        Graphic ??= GameObject.GetComponent<Graphic>();
        Group ??= GameObject.GetComponent<CanvasGroup>();
        Mask ??= GameObject.GetComponent<RectMask>();
    }

    /// <summary>The rectangle (relative to its pivot) and pivot point in the parent's units for a parent rectangle.</summary>
    internal void Place(in Rect parent, out Rect local, out Vector2 pivotInParent)
    {
        var min = new Vector2(parent.XMin + m_AnchorMin.X * parent.Width, parent.YMin + m_AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.XMin + m_AnchorMax.X * parent.Width, parent.YMin + m_AnchorMax.Y * parent.Height);
        var size = max - min + m_SizeDelta;
        pivotInParent = new Vector2(min.X + (max.X - min.X) * m_Pivot.X, min.Y + (max.Y - min.Y) * m_Pivot.Y) + m_AnchoredPosition;
        local = new Rect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
    }
}

/// <summary>An axis-aligned rectangle: <see cref="X"/>, <see cref="Y"/> is its minimum corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public static Rect Intersect(in Rect a, in Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
