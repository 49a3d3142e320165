using System.Numerics;
using System.Runtime.CompilerServices;
using Orbline.Platform.Core;
using Orbline.Platform.Input;
using Orbline.Platform.Logging;
using Orbline.Platform.Scene;

namespace Orbline.Platform.UI;

/// <summary>
/// The UI's frame work for one engine, made when the first canvas is enabled. Before the behaviours' Update it
/// lays out every canvas, raises <see cref="Escape"/> on Esc and turns the mouse into presses and clicks; before
/// drawing it lays out again and moves the selectables' looks.
/// <para>Hit testing: canvases from the topmost (highest sort order; world space below all screen space), in
/// each the last drawn graphic first; the first graphic under the point with <see cref="Graphic.RaycastTarget"/>
/// (under groups that block raycasts, inside its clip) takes the pointer, and the nearest handler on its object
/// or above it hears it. A graphic without a handler still takes the pointer: it blocks what lies under it. A
/// click is a press and a release over the same handler.</para>
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private static readonly ConditionalWeakTable<Engine, EventSystem> s_PerEngine = new();

    private readonly Engine m_Engine;
    private readonly List<Canvas> m_Canvases = new();
    private readonly List<Canvas> m_Sorted = new();
    private readonly List<Selectable> m_Selectables = new();
    private readonly PointerEvent m_Event = new();
    private readonly LateSystem m_Late;
    private int m_NextRegistration;
    private long m_LateLayoutFrame = long.MinValue;
    private int m_LateLayoutWidth, m_LateLayoutHeight;
    private Behaviour? m_Pressed;        // the handler the press went to
    private GameObject? m_PressedHit;
    private Selectable? m_Hovered;

    private EventSystem(Engine engine)
    {
        m_Engine = engine;
        m_Late = new LateSystem(this);
        engine.AddSystem(this);
        engine.AddSystem(m_Late);
    }

    /// <summary>The event system of <paramref name="engine"/>, made and installed on first use.</summary>
    public static EventSystem For(Engine engine) => s_PerEngine.GetValue(engine, static e => new EventSystem(e));

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>Raised when Esc is pressed (the form layer closes its top closable form).</summary>
    public event Action? Escape;

    /// <summary>Whether the pointer is over a graphic that takes it (game input under the UI should ignore it).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The object whose graphic took the press still held, if any.</summary>
    public GameObject? PressedObject => m_PressedHit;

    /// <summary>The handler that heard the last click (tests read it).</summary>
    public Behaviour? LastClicked { get; private set; }

    /// <summary>Clicks delivered so far.</summary>
    public long ClickCount { get; private set; }

    /// <summary>Canvases in drawing order (lowest first), as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => m_Sorted;

    internal void AddCanvas(Canvas c)
    {
        if (m_Canvases.Contains(c)) return;
        c.Registration = m_NextRegistration++;
        m_Canvases.Add(c);
        m_RootsStale = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        m_Canvases.Remove(c);
        m_Sorted.Remove(c);
        m_RootsStale = true;
    }

    /// <summary>A canvas's place in the drawing order changed (its sort order or render mode).</summary>
    internal void OnCanvasOrderChanged() => m_RootsStale = true;

    // The root canvases in drawing order hold until a canvas comes or goes (enabled, disabled, switched on or
    // off with its object, destroyed), one changes its order, or one of them or an object above one changes
    // parent (its transform's parent stamp). While OnEnable and OnDisable calls are under way a canvas may
    // already be off without having said so: then they are found afresh.
    private bool m_RootsStale = true;

    internal void AddSelectable(Selectable s)
    {
        if (!m_Selectables.Contains(s)) m_Selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s)
    {
        m_Selectables.Remove(s);
        if (m_Hovered == s) m_Hovered = null;
        if (m_Pressed == s) { m_Pressed = null; m_PressedHit = null; }
    }

    /// <summary>Lays out every root canvas for the current screen size.</summary>
    public void LayoutAll()
    {
        if (m_RootsStale || m_Engine.Scene.ActivationDepth > 0 || ParentsChanged())
        {
            m_RootsStale = false;
            SortRoots();
        }
        int w = m_Engine.ScreenWidth, h = m_Engine.ScreenHeight;
        var pass = ++m_LayoutPass;
        var mainCamera = m_Engine.MainCamera;
        for (var i = 0; i < m_Sorted.Count; i++)
        {
            var c = m_Sorted[i];
            // A canvas that was not a root at the last pass (just enabled, or its parent canvas went) lays out.
            var fresh = c.SortedPass != pass - 1;
            c.SortedPass = pass;
            if (fresh || c.NeedsLayout(w, h, mainCamera))
            {
                // A new root lays out whole: what it kept is from before it was one.
                if (fresh) c.MarkLayoutDirty();
                var inPart = c.Layout(w, h);
                LayoutsRun++;
                if (inPart && CheckSkippedLayouts) CheckSkipped(c, w, h, "was laid out in part");
            }
            else if (CheckSkippedLayouts) CheckSkipped(c, w, h, "was passed over");
        }
    }

    private bool ParentsChanged()
    {
        for (var i = 0; i < m_Canvases.Count; i++)
            if (m_Canvases[i].Own.ParentStamp != m_Canvases[i].RootsStamp) return true;
        return false;
    }

    private void SortRoots()
    {
        m_Sorted.Clear();
        for (var i = 0; i < m_Canvases.Count; i++)
        {
            var c = m_Canvases[i];
            c.RootsStamp = c.Own.ParentStamp;
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            // Same order as the engine draws: sort key, then the order the canvases were enabled.
            var key = SortKey(c);
            var at = m_Sorted.Count;
            while (at > 0 && (SortKey(m_Sorted[at - 1]) > key || (SortKey(m_Sorted[at - 1]) == key && m_Sorted[at - 1].Registration > c.Registration))) at--;
            m_Sorted.Insert(at, c);
        }
    }

    private long m_LayoutPass;
    private LayoutSnapshot? m_Snapshot;

    /// <summary>Canvas layouts run so far (a canvas whose last layout still holds is passed over).</summary>
    public long LayoutsRun { get; private set; }

    /// <summary>Tests: lay out the canvases that were passed over, or laid out in part, anyway and count those
    /// whose layout then differs from what was kept (a change that marked nothing, or marked too little).</summary>
    public bool CheckSkippedLayouts { get; set; }

    /// <summary>Passed-over canvases whose layout, run anyway, differed (with <see cref="CheckSkippedLayouts"/>).</summary>
    public long SkippedLayoutMismatches { get; private set; }

    /// <summary>Passed-over canvases checked (with <see cref="CheckSkippedLayouts"/>).</summary>
    public long SkippedLayoutsChecked { get; private set; }

    private void CheckSkipped(Canvas c, int w, int h, string how)
    {
        var snap = m_Snapshot ??= new LayoutSnapshot();
        snap.Take(c);
        c.Layout(w, h);
        SkippedLayoutsChecked++;
        if (!snap.Matches(c))
        {
            SkippedLayoutMismatches++;
            EngineLog.Warning($"Canvas '{c.Name}' {how} but its layout changed ({snap.Difference}).");
        }
    }

    private static long SortKey(Canvas c) => (c.IsWorldSpace ? int.MinValue / 2 : 0L) + c.SortingOrder;

    /// <summary>The topmost graphic that takes the pointer at a screen point, as of the last layout.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var walking = m_Engine.Scene.ActivationDepth > 0;
        for (var ci = m_Sorted.Count - 1; ci >= 0; ci--)
        {
            var canvas = m_Sorted[ci];
            // A canvas that goes off leaves the roots at once (its OnDisable), unless such calls are under way.
            if ((walking || m_RootsStale) && !canvas.IsActiveAndEnabled) continue;
            var g = canvas.HitAt(screen);
            if (g != null) return g;
        }
        return null;
    }

    /// <summary>The nearest active behaviour of type <typeparamref name="T"/> on <paramref name="go"/> or above it.</summary>
    private static Behaviour? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is Behaviour b && b.IsActiveAndEnabled) return b;
            if (t.GameObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas) break;
        }
        return null;
    }

    public void OnFrame(Engine engine)
    {
        var input = engine.Input;
        // The layout made just before the last frame was drawn still holds unless the screen changed size:
        // hover and the pointer-over flag use it. A press or release lays out afresh, so a click always
        // meets what is on screen now, whatever moved between frames.
        // Unwatched, only a press or release needs the layout (a scripted click lays out itself).
        if (input.MousePressed || input.MouseReleased
            || (!engine.Unwatched && (m_LateLayoutFrame != engine.Time.FrameCount - 1
                || m_LateLayoutWidth != engine.ScreenWidth || m_LateLayoutHeight != engine.ScreenHeight)))
            LayoutAll();
        if (input.GetKeyDown(Key.Escape)) RaiseEscape();
        var pos = input.MousePosition;
        var hit = Raycast(pos);
        IsPointerOverUi = hit != null;
        Hover(hit);
        if (input.MousePressed) Press(pos, hit);
        if (input.MouseReleased) Release(pos);
    }

    /// <summary>Raises <see cref="Escape"/> as Esc does.</summary>
    public void RaiseEscape()
    {
        try { Escape?.Invoke(); }
        catch (Exception ex) { EngineLog.Error($"An Esc listener threw: {ex}"); }
    }

    /// <summary>A press at a screen point through the hit test (what the mouse button does; tests call it directly).</summary>
    public void PointerDown(Vector2 screen) => Press(screen, Raycast(screen));

    /// <summary>A release at a screen point: clicks the handler the press went to if the point is over it.</summary>
    public void PointerUp(Vector2 screen) => Release(screen);

    private void Hover(Graphic? hit)
    {
        var s = FindHandler<Selectable>(hit?.GameObject) as Selectable;
        if (s == m_Hovered) return;
        if (m_Hovered != null) m_Hovered.Hovered = false;
        m_Hovered = s;
        if (s != null) s.Hovered = true;
    }

    private void Press(Vector2 screen, Graphic? hit)
    {
        m_Event.Position = screen;
        m_Event.PressPosition = screen;
        m_Event.Hit = hit?.GameObject;
        m_PressedHit = hit?.GameObject;
        m_Pressed = FindHandler<IPointerClickHandler>(m_PressedHit) ?? FindHandler<IPointerDownHandler>(m_PressedHit);
        if (FindHandler<IPointerDownHandler>(m_PressedHit) is IPointerDownHandler down) Call(down, static (h, e) => h.OnPointerDown(e));
    }

    private void Release(Vector2 screen)
    {
        var pressed = m_Pressed;
        var pressedHit = m_PressedHit;
        m_Pressed = null;
        m_PressedHit = null;
        if (pressed == null) return;
        m_Event.Position = screen;
        m_Event.Hit = pressedHit;
        if (pressed is IPointerUpHandler up && !pressed.IsDestroyed) Call(up, static (h, e) => h.OnPointerUp(e));
        if (pressed.IsDestroyed || !pressed.IsActiveAndEnabled) return;
        var hit = Raycast(screen);
        if (FindHandler<IPointerClickHandler>(hit?.GameObject) != pressed) return;
        m_Event.Hit = hit!.GameObject;
        LastClicked = pressed;
        ClickCount++;
        if (pressed is IPointerClickHandler click) Call(click, static (h, e) => h.OnPointerClick(e));
    }

    private void Call<T>(T handler, Action<T, PointerEvent> call)
    {
        try { call(handler, m_Event); }
        catch (Exception ex) { EngineLog.Error($"A UI pointer handler threw: {ex}"); }
    }

    private void UpdateLooks(float dt)
    {
        for (var i = 0; i < m_Selectables.Count; i++) m_Selectables[i].UpdateLook(dt);
    }

    /// <summary>Layout and looks just before drawing, after every behaviour has moved things this frame.</summary>
    private sealed class LateSystem : IFrameSystem
    {
        private readonly EventSystem m_Owner;
        public LateSystem(EventSystem owner) => m_Owner = owner;
        public FramePhase Phase => FramePhase.BeforeRender;

        public void OnFrame(Engine engine)
        {
            // The layout before drawing and the looks of buttons are only seen.
            if (engine.Unwatched) return;
            m_Owner.LayoutAll();
            m_Owner.m_LateLayoutFrame = engine.Time.FrameCount;
            m_Owner.m_LateLayoutWidth = engine.ScreenWidth;
            m_Owner.m_LateLayoutHeight = engine.ScreenHeight;
            m_Owner.UpdateLooks(engine.Time.UnscaledDeltaTime);
        }
    }
}
