/*
 * Takes one form instance through init, open, close and recycle, passing each step on to its
 * UIFormLogic and logging what the logic throws. OnInit binds the logic and records the resting
 * pose; OnOpen and OnClose fill m_Tracks, which Update advances until the animation time is up. A
 * close is finished only in OnCloseFormFinish, at once or after the animation, and m_Closing marks
 * the time between. A recycle that arrives in that time is held back until the close is done.
 * Showing and hiding also move the group's shared dimming background and switch the main camera's
 * culling mask for full-screen forms.
 */
using System.Numerics;
using GameFrame.UI;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace GameFrame.Runtime;

/// <summary>
/// One form instance: the bridge between the UI manager and the form's logic, and the player of its open
/// and close animations. Animations advance on unscaled time, so a paused game still opens and closes its
/// windows; the first step comes in the frame after the animation starts, and an animation ends at the
/// first frame whose elapsed time reaches <see cref="WindowInfo.animTime"/>.
/// </summary>
public sealed class UIForm : Behaviour, IUIForm
{
    /// <summary>
    /// The Node kinds act on one entry of PoisitionMoveList, the Form kinds on the whole form.
    /// FormAlphaFade ignores From and To and multiplies the current alpha instead.
    /// </summary>
    private enum TrackKind { NodePosition, NodeScale, FormScale, FormAlpha, FormAlphaFade, FormPosition }

    /// <summary>
    /// One animated value. The tracks in m_Tracks run together on the same clock, so ScaleAndAlpha
    /// is simply two tracks.
    /// </summary>
    private struct Track
    {
        public TrackKind Kind;
        /// <summary>
        /// Index into PoisitionMoveList, and so into initPositions and initScales; the Form kinds
        /// pass 0 and do not read it.
        /// </summary>
        public int Node;
        public Vector3 From;
        public Vector3 To;
        public ICurve Curve;
    }

    private static readonly ICurve s_Linear = BuiltInCurve.GetCurve(EaseCurve.Linear);
    private static readonly ICurve s_OutBack = BuiltInCurve.GetCurve(EaseCurve.OutBack);
    private static readonly ICurve s_InBack = BuiltInCurve.GetCurve(EaseCurve.InBack);

    public int m_SerialId;
    public string m_UIFormAssetName = "";
    public IUIGroup? m_UIGroup;
    public int m_DepthInUIGroup;
    public UIFormLogic? m_UIFormLogic;
    /// <summary>Start scale of the <see cref="OpenAnimType.Scale"/> open and end scale of its close.</summary>
    public float initScale = 0.4f;
    public RectTransform? rectTransform;
    /// <summary>
    /// Resting position of the form, which slides start from or return to and which a finished
    /// close restores.
    /// </summary>
    public Vector3 initPos;
    /// <summary>
    /// Resting positions of the movable parts, index for index with PoisitionMoveList; initScales
    /// holds their scales the same way.
    /// </summary>
    public Vector3[] initPositions = Array.Empty<Vector3>();
    public Vector3[] initScales = Array.Empty<Vector3>();
    public CanvasGroup? canvasGroup;
    public WindowInfo? windowInfo;
    /// <summary>Covers the whole screen: the 3D scene is not drawn while it shows.</summary>
    public bool IsFullScreenUI;

    private readonly List<Track> m_Tracks = new();
    private float m_AnimTime;
    private float m_AnimLength;
    /// <summary>
    /// Frame in which the tracks began. Update skips it, so the time that frame took is not counted
    /// as animation time.
    /// </summary>
    private long m_AnimStartFrame;
    private bool m_Animating;
    /// <summary>
    /// Set in OnClose and cleared only in OnCloseFormFinish. It tells Update that the end of the
    /// animation is the end of a close.
    /// </summary>
    private bool m_Closing;
    /// <summary>
    /// A recycle came during the close animation; OnCloseFormFinish carries it out as its last
    /// step.
    /// </summary>
    private bool m_RecyclePending;

    public int SerialId => m_SerialId;
    public string UIFormAssetName => m_UIFormAssetName;
    public object Handle => GameObject;
    public IUIGroup UIGroup => m_UIGroup ?? throw new InvalidOperationException($"'{Name}' is not in a UI group.");
    public int DepthInUIGroup => m_DepthInUIGroup;
    public UIFormLogic? Logic => m_UIFormLogic;

    /// <summary>Whether an open or close animation is playing.</summary>
    public bool IsAnimating => m_Animating;

    /// <summary>Whether the close animation is playing (the form has left its group but not finished closing).</summary>
    public bool IsClosing => m_Closing;

    public void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, bool isNewInstance, object? userData)
    {
        // A pooled instance opened again before its close animation ended finishes that close first.
        if (m_Closing) OnCloseFormFinish();
        // These are set only after a pending close has finished, because that close reads the old
        // m_UIGroup for the dimming and may run RecycleNow, which sets the serial id to 0.
        m_SerialId = serialId;
        m_UIFormAssetName = uiFormAssetName;
        m_UIGroup = uiGroup;
        m_DepthInUIGroup = 0;
        GameObject.SetActive(true);
        // Newly opened forms go on top of their group.
        Transform.SetAsLastSibling();

        var info = userData as ShowUIInfo;
        if (info?.m_UILogicType == null)
        {
            Log.Error("UI logic type is invalid.");
            return;
        }
        // A reused instance keeps the logic, components and resting poses of its first init, so
        // the logic's OnInit runs once per instance.
        if (!isNewInstance) return;

        // A logic component already on the template wins; one is added only if the type is a
        // concrete UIFormLogic.
        m_UIFormLogic = GameObject.GetComponent(info.m_UILogicType) as UIFormLogic;
        if (m_UIFormLogic == null && typeof(UIFormLogic).IsAssignableFrom(info.m_UILogicType) && !info.m_UILogicType.IsAbstract)
            m_UIFormLogic = GameObject.AddComponent(info.m_UILogicType) as UIFormLogic;
        if (m_UIFormLogic == null)
        {
            Log.Error("UI form '{0}' can not get UI form logic.", uiFormAssetName);
            return;
        }

        windowInfo = GameObject.GetComponent<WindowInfo>() ?? GameObject.AddComponent<WindowInfo>();
        rectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        canvasGroup = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        initPos = Vector3.Zero;
        // Resting poses are read before the logic's OnInit, which may move the parts. An entry
        // without a node gets zero and one as placeholders, so the indexes stay in line with the
        // list.
        var moves = windowInfo.PoisitionMoveList;
        initPositions = new Vector3[moves.Length];
        initScales = new Vector3[moves.Length];
        for (var i = 0; i < moves.Length; i++)
        {
            var node = moves[i].MoveNode;
            initPositions[i] = node?.LocalPosition ?? Vector3.Zero;
            initScales[i] = node?.LocalScale ?? Vector3.One;
        }

        try
        {
            m_UIFormLogic.OnInit(info.m_UserData);
        }
        catch (Exception e)
        {
            Log.Error("UI form '[{0}]{1}' OnInit with exception '{2}'.", m_SerialId, m_UIFormAssetName, e);
        }
    }

    public void OnRecycle()
    {
        // While the close animation plays the logic has not closed yet; it hears of the pool after that.
        if (m_Closing)
        {
            m_RecyclePending = true;
            return;
        }
        RecycleNow();
    }

    /// <summary>
    /// The ids are reset after the logic has run, so the log line above them still names the right
    /// form, and they are reset even if the logic throws.
    /// </summary>
    private void RecycleNow()
    {
        m_RecyclePending = false;
        try
        {
            m_UIFormLogic?.OnRecycle();
        }
        catch (Exception e)
        {
            Log.Error("UI form '[{0}]{1}' OnRecycle with exception '{2}'.", m_SerialId, m_UIFormAssetName, e);
        }
        m_SerialId = 0;
        m_DepthInUIGroup = 0;
    }

    /// <summary>
    /// Runs for a fresh open and also when the UI component opens a form that is already showing,
    /// so it must cope with a running open or close animation.
    /// </summary>
    public void OnOpen(object? userData)
    {
        try
        {
            if (m_Closing) OnCloseFormFinish();
            // UIComponent releases the ShowUIInfo to the reference pool as soon as its open call
            // returns, so only the inner data is passed on. Anything else goes through as it is.
            var data = userData is ShowUIInfo info ? info.m_UserData : userData;
            if (m_UIFormLogic == null) return;
            OnShowBookkeeping();
            // Starting the animation first puts the form in its start pose before the logic's
            // OnOpen runs.
            PlayOpenAnimation();
            m_UIFormLogic.OnOpen(data);
            GameEntry.GetComponent<EventComponent>()?.Fire(this, ShowUIOpenEventArg.Create(m_UIFormAssetName));
        }
        catch (Exception e)
        {
            Log.Error("UI form '[{0}]{1}' OnOpen with exception '{2}'.", m_SerialId, m_UIFormAssetName, e);
        }
    }

    public void OnClose(bool isShutdown, object? userData)
    {
        try
        {
            // A form without logic, or one that is not visible, has nothing to close: no event is
            // fired and no animation starts.
            if (m_UIFormLogic == null || !m_UIFormLogic.Visible) return;
            // At shutdown the event module may already be gone, and nobody is left to hear it.
            if (!isShutdown) GameEntry.GetComponent<EventComponent>()?.Fire(this, ShowUICloseEventArg.Create(m_UIFormAssetName));
            // Must be set before the animation starts: Update finishes the close only when it sees
            // this flag, and OnRecycle waits because of it.
            m_Closing = true;
            if (isShutdown || GameObject.IsDestroyed)
            {
                OnCloseFormFinish();
                return;
            }
            PlayCloseAnimation();
        }
        catch (Exception e)
        {
            Log.Error("UI form '[{0}]{1}' OnClose with exception '{2}'.", m_SerialId, m_UIFormAssetName, e);
        }
    }

    public void OnRefocus(object? userData)
    {
        // The form moves to the top first, since PlaceBgBelow works from its sibling index.
        Transform.SetAsLastSibling();
        if (windowInfo != null && windowInfo.mBlockCtrl) PlaceBgBelow(this);
    }

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (m_UIFormLogic == null) return;
        try
        {
            m_UIFormLogic.OnUpdate(elapseSeconds, realElapseSeconds);
        }
        catch (Exception e)
        {
            Log.Error("UI form '[{0}]{1}' OnUpdate with exception '{2}'.", m_SerialId, m_UIFormAssetName, e);
        }
    }

    /// <summary>
    /// Only the depth within the group is kept; drawing order comes from the sibling order, not
    /// from this number.
    /// </summary>
    public void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) => m_DepthInUIGroup = depthInUIGroup;

    protected override void Update()
    {
        if (!m_Animating || Engine.Time.FrameCount == m_AnimStartFrame) return;
        m_AnimTime += Engine.Time.UnscaledDeltaTime;
        // A length of zero or less jumps straight to the end. With a length of 0.25 and steps of
        // 0.1, p is 0.4, then 0.8, then 1, as 0.3 / 0.25 is clamped.
        var p = m_AnimLength <= 0f ? 1f : Math.Clamp(m_AnimTime / m_AnimLength, 0f, 1f);
        Apply(p);
        // The final pose has been applied by now, so the tracks can be dropped; if this was a
        // close, it is finished in the same frame.
        if (m_AnimTime < m_AnimLength) return;
        StopAnimations();
        if (m_Closing) OnCloseFormFinish();
    }

    // ---- animations ----

    private void PlayOpenAnimation()
    {
        // Old tracks go first, so a repeated open does not leave two animations writing the same
        // value.
        StopAnimations();
        if (!GameObject.ActiveInHierarchy || windowInfo == null) return;
        var moves = windowInfo.PoisitionMoveList;
        switch (windowInfo.openAnimType)
        {
            // OfficePos is an offset from rest. A part resting at y 100 with an offset of -300
            // starts at y -200 and moves up to 100.
            case OpenAnimType.Position:
                for (var i = 0; i < moves.Length; i++)
                    if (moves[i].MoveNode != null) AddTrack(TrackKind.NodePosition, i, initPositions[i] + moves[i].OfficePos, initPositions[i], s_Linear);
                break;
            case OpenAnimType.Scale:
                AddTrack(TrackKind.FormScale, 0, new Vector3(initScale), Vector3.One, s_OutBack);
                break;
            case OpenAnimType.Alpha:
                AddTrack(TrackKind.FormAlpha, 0, Vector3.Zero, Vector3.One, s_Linear);
                break;
            case OpenAnimType.ScaleAndAlpha:
                AddTrack(TrackKind.FormAlpha, 0, Vector3.Zero, Vector3.One, s_Linear);
                AddTrack(TrackKind.FormScale, 0, new Vector3(initScale), Vector3.One, s_OutBack);
                break;
            case OpenAnimType.FromTop:
            case OpenAnimType.FromBottom:
            case OpenAnimType.FromLeft:
            case OpenAnimType.FromRight:
                AddTrack(TrackKind.FormPosition, 0, initPos + SlideOffset(windowInfo.openAnimType), initPos, s_Linear);
                break;
            // Here OfficePos is added to the scale: a part resting at scale 1 with -1 on each axis
            // grows from 0 to 1.
            case OpenAnimType.CustomScale:
                for (var i = 0; i < moves.Length; i++)
                    if (moves[i].MoveNode != null) AddTrack(TrackKind.NodeScale, i, initScales[i] + moves[i].OfficePos, initScales[i], s_Linear);
                break;
        }
        // Kinds without a case, such as None and Custom, add no tracks, and BeginTracks then does
        // nothing, so the form shows at rest.
        BeginTracks();
    }

    private void PlayCloseAnimation()
    {
        StopAnimations();
        // Nothing can be played here, so the close finishes at once; otherwise m_Closing would
        // stay set and the logic would not be told to close.
        if (!GameObject.ActiveInHierarchy || windowInfo == null)
        {
            OnCloseFormFinish();
            return;
        }
        var moves = windowInfo.PoisitionMoveList;
        switch (windowInfo.closeAnimType)
        {
            // Starts from where the part is now rather than from its resting place, so a close
            // that cuts an open short does not jump.
            case OpenAnimType.Position:
                for (var i = 0; i < moves.Length; i++)
                {
                    var node = moves[i].MoveNode;
                    if (node != null) AddTrack(TrackKind.NodePosition, i, node.LocalPosition, initPositions[i] + moves[i].OfficePos, s_Linear);
                }
                break;
            case OpenAnimType.Scale:
                AddTrack(TrackKind.FormScale, 0, Vector3.One, new Vector3(initScale), s_InBack);
                break;
            // The zero vectors only fill the track; this kind works from the form's current alpha.
            case OpenAnimType.Alpha:
                AddTrack(TrackKind.FormAlphaFade, 0, Vector3.Zero, Vector3.Zero, s_Linear);
                break;
            case OpenAnimType.ScaleAndAlpha:
                AddTrack(TrackKind.FormAlphaFade, 0, Vector3.Zero, Vector3.Zero, s_Linear);
                AddTrack(TrackKind.FormScale, 0, Vector3.One, new Vector3(initScale), s_InBack);
                break;
            case OpenAnimType.FromTop:
            case OpenAnimType.FromBottom:
            case OpenAnimType.FromLeft:
            case OpenAnimType.FromRight:
                AddTrack(TrackKind.FormPosition, 0, Transform.LocalPosition, initPos + SlideOffset(windowInfo.closeAnimType), s_Linear);
                break;
            case OpenAnimType.CustomScale:
                for (var i = 0; i < moves.Length; i++)
                {
                    var node = moves[i].MoveNode;
                    if (node != null) AddTrack(TrackKind.NodeScale, i, node.LocalScale, initScales[i] + moves[i].OfficePos, s_Linear);
                }
                break;
        }
        // Nothing to animate (another kind, or a move list without parts): the close finishes now
        // rather than waiting for an animation that never ends.
        if (m_Tracks.Count == 0)
        {
            OnCloseFormFinish();
            return;
        }
        BeginTracks();
    }

    private void AddTrack(TrackKind kind, int node, Vector3 from, Vector3 to, ICurve curve) =>
        m_Tracks.Add(new Track { Kind = kind, Node = node, From = from, To = to, Curve = curve });

    /// <summary>
    /// Restarts the shared clock and applies the start pose right away, so the form is not seen at
    /// rest before its first step.
    /// </summary>
    private void BeginTracks()
    {
        if (m_Tracks.Count == 0) return;
        m_AnimTime = 0f;
        m_AnimLength = windowInfo?.animTime ?? 0f;
        m_AnimStartFrame = Engine.Time.FrameCount;
        m_Animating = true;
        Apply(0f);
    }

    private void StopAnimations()
    {
        m_Tracks.Clear();
        m_Animating = false;
    }

    private void Apply(float p)
    {
        var moves = windowInfo?.PoisitionMoveList ?? Array.Empty<CustomMovePosInfo>();
        foreach (var t in m_Tracks)
        {
            var k = t.Curve.Evaluate(p);
            // The curve's result is not clamped. For a scale from 0.4 to 1, a k of 1.1 gives 0.4 +
            // 0.6 * 1.1 = 1.06, which lets a curve swing past its target.
            var v = t.From + (t.To - t.From) * k;
            switch (t.Kind)
            {
                case TrackKind.NodePosition:
                    if (t.Node < moves.Length && moves[t.Node].MoveNode is { } pn) pn.LocalPosition = v;
                    break;
                case TrackKind.NodeScale:
                    if (t.Node < moves.Length && moves[t.Node].MoveNode is { } sn) sn.LocalScale = v;
                    break;
                case TrackKind.FormScale:
                    Transform.LocalScale = v;
                    break;
                case TrackKind.FormAlpha:
                    // Alpha tracks carry their value in all three components, so X is enough.
                    if (canvasGroup != null) canvasGroup.Alpha = v.X;
                    break;
                case TrackKind.FormAlphaFade:
                    // Each step multiplies what the last one left. From alpha 1, steps at p 0.25,
                    // 0.5 and 0.75 give 0.75, 0.375 and about 0.094, a quicker drop than a
                    // straight line, and p 1 gives 0.
                    if (canvasGroup != null) canvasGroup.Alpha *= 1f - p;
                    break;
                case TrackKind.FormPosition:
                    Transform.LocalPosition = v;
                    break;
            }
        }
    }

    /// <summary>How far a slide starts (or ends) from the resting place: half the parent plus half the form, so
    /// the form is just out of view.</summary>
    private Vector3 SlideOffset(OpenAnimType type)
    {
        var parentRect = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        // A form that has just been placed may have no size yet, so layout is forced before the
        // sizes below are read.
        if (rectTransform != null && (!rectTransform.IsLaidOut || parentRect is { IsLaidOut: false }))
            GroupCanvas()?.ForceLayout();
        var parent = parentRect?.Rect.Size ?? Vector2.Zero;
        var own = rectTransform?.Rect.Size ?? Vector2.Zero;
        // With centred rects, a parent 1334 high and a form 400 high give 667 + 200 = 867. A
        // missing rect counts as size zero.
        var h = parent.Y * 0.5f + own.Y * 0.5f;
        var w = parent.X * 0.5f + own.X * 0.5f;
        return type switch
        {
            OpenAnimType.FromTop => new Vector3(0f, h, 0f),
            OpenAnimType.FromBottom => new Vector3(0f, -h, 0f),
            OpenAnimType.FromLeft => new Vector3(-w, 0f, 0f),
            _ => new Vector3(w, 0f, 0f),
        };
    }

    private Canvas? GroupCanvas()
    {
        // The search starts at the parent, so a canvas on the form itself is passed over and the
        // nearest one above it is used.
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The end of a close: the form is put back to rest, the logic closes (which hides the object),
    /// and the group's dimming and the main camera are brought up to date.</summary>
    public void OnCloseFormFinish()
    {
        // Reached from Update, from a close with nothing to play, or from OnInit and OnOpen
        // cutting a close short. m_Closing is cleared before the logic runs, so a reopen from
        // within the logic's OnClose does not come in here again.
        StopAnimations();
        m_Closing = false;
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        if (!GameObject.IsDestroyed)
        {
            Transform.LocalPosition = initPos;
            Transform.LocalScale = Vector3.One;
            // Parts moved by a close go back too, so a later open of another kind shows them in place.
            var moves = windowInfo?.PoisitionMoveList ?? Array.Empty<CustomMovePosInfo>();
            // Both lengths are checked because initPositions stays empty until an init has
            // recorded the resting poses.
            for (var i = 0; i < moves.Length && i < initPositions.Length; i++)
            {
                if (moves[i].MoveNode is not { } node) continue;
                node.LocalPosition = initPositions[i];
                node.LocalScale = initScales[i];
            }
        }
        try
        {
            m_UIFormLogic?.OnClose();
        }
        catch (Exception e)
        {
            Log.Error("UI form '[{0}]{1}' OnClose with exception '{2}'.", m_SerialId, m_UIFormAssetName, e);
        }
        OnHideBookkeeping();
        // Comes last, so the logic gets OnClose before OnRecycle and the serial id is still valid
        // for the log above.
        if (m_RecyclePending) RecycleNow();
    }

    // ---- dimming background and main camera ----

    private void OnShowBookkeeping()
    {
        // A culling mask of 0 leaves the main camera no layer to draw; OnHideBookkeeping gives the
        // layers back.
        if (IsFullScreenUI)
        {
            var main = Engine.MainCamera;
            if (main != null) main.CullingMask = 0;
        }
        if (windowInfo != null && windowInfo.mBlockCtrl) PlaceBgBelow(this);
    }

    private void OnHideBookkeeping()
    {
        // A form that was never given a group has no background to update.
        if (m_UIGroup == null) return;
        var ui = GameEntry.GetComponent<UIComponent>();
        var bg = ui?.GetBg(m_UIGroup.Name);
        var forms = m_UIGroup.GetAllUIForms();
        UIForm? blocking = null;
        var fullScreen = false;
        // Goes from the top of the group down, so the first blocking form found is the topmost.
        // This form is skipped because it may still be listed, depending on how the close was
        // reached.
        for (var i = forms.Length - 1; i >= 0; i--)
        {
            if (forms[i] is not UIForm f || f == this) continue;
            if (f.IsFullScreenUI) fullScreen = true;
            if (blocking == null && f.windowInfo != null && f.windowInfo.mBlockCtrl) blocking = f;
        }
        if (bg != null && !bg.IsDestroyed)
        {
            // The topmost blocking form keeps the dimming under it; with none left it goes.
            if (blocking != null) PlaceBgBelow(blocking);
            else bg.SetActive(false);
        }
        // The layers come back only if this form was full-screen and no other form in its group
        // is.
        if (!fullScreen && IsFullScreenUI)
        {
            var main = Engine.MainCamera;
            if (main != null) main.CullingMask = Layers.Everything & ~(1 << Layers.UI);
        }
    }

    private static void PlaceBgBelow(UIForm form)
    {
        if (form.m_UIGroup == null) return;
        var bg = GameEntry.GetComponent<UIComponent>()?.GetBg(form.m_UIGroup.Name);
        // Sibling indexes can be compared only under one parent, so a form placed elsewhere leaves
        // the background alone.
        if (bg == null || bg.IsDestroyed || form.Transform.Parent != bg.Transform.Parent) return;
        bg.SetActive(true);
        var formIndex = form.Transform.GetSiblingIndex();
        var bgIndex = bg.Transform.GetSiblingIndex();
        // Taking the background out shifts the siblings after it down by one. With the background
        // at 0 and the form at 3, it goes to 2 and the form stays at 3; with the background at 4
        // and the form at 2, it takes 2 and pushes the form to 3.
        bg.Transform.SetSiblingIndex(bgIndex < formIndex ? formIndex - 1 : formIndex);
    }
}
