/*
 * Shows one flight's waiting time as a row in the side list. WaitMainFlyComponent shows an entry
 * with a record as the flight starts, and OnShow parks it far to the side. From then on OnUpdate
 * drives everything by polling: it reads the row from the world's list, the position from the time
 * left, and hides the entry once its record is finished or reused. A tap in OnClick marks the
 * flight as shown again and opens UIFlyReward with it, while the entry itself stays in the list.
 */
using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Sprites;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Rewards;

/// <summary>
/// One declined reward in the side list: it flies in from the middle of the screen to its row, shows the seconds
/// it may still wait, slides out to the right in its last fifth of a second, and reopens the panel when tapped.
/// </summary>
public sealed class WaitMainFlyComponentChild : EntiyLogicUIBindBehaviour<WaitMainFlyComponentChildBind>
{
    public const string Template = "WaitMainFlyComponentChild";
    /// <summary>
    /// The button sits on the template's root object, so it bears the template's name.
    /// </summary>
    public const string ButtonName = Template;
    public const float RemoveTime = 0.2f;
    public const float MoveTime = 0.7f;
    /// <summary>The wait the fly-in is timed from (the default wait).</summary>
    public const float FlyInFrom = 15f;
    /// <summary>
    /// Far enough to the right to keep an entry out of sight while its reward is still flying.
    /// </summary>
    public const float ParkedX = 5000f;

    private static readonly ICurve s_OutSine = BuiltInCurve.GetCurve(EaseCurve.OutSine);

    /// <summary>
    /// Also read by WaitMainFlyComponent, which compares it by reference so that a flight does not
    /// get a second entry.
    /// </summary>
    public FlyGoldDatInfo? m_FlyGoldWaitInfo;
    public Entity? m_BallEntity;
    public RectTransform? rectTransform;
    /// <summary>
    /// The row in the side list, counted from 0 at the top; -1 while the entry has no place.
    /// </summary>
    public int index = -1;

    private int m_Serial;
    /// <summary>
    /// The seconds last written to the label. The minimum value matches no real time, so the first
    /// write after each showing goes through, even for 0.
    /// </summary>
    private long m_ShownSeconds = long.MinValue;

    /// <summary>
    /// Entries are shown again with other records, so position, scale, row and the written time are
    /// all reset here before the new record is used.
    /// </summary>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_FlyGoldWaitInfo = userData as FlyGoldDatInfo;
        m_Serial = m_FlyGoldWaitInfo?.Serial ?? 0;
        index = -1;
        m_ShownSeconds = long.MinValue;
        rectTransform ??= GameObject.GetComponent<RectTransform>();
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        var data = m_FlyGoldWaitInfo;
        var bind = BindBehaviour;
        if (data == null || bind == null || rectTransform == null) return;
        // Only a flight still in the air is parked. An entry made for a reward already counting
        // down is placed by the next OnUpdate.
        if (data.State == FlyState.Flying) rectTransform.AnchoredPosition = new Vector2(ParkedX, 0f);
        if (bind.lb_Desc != null) bind.lb_Desc.Value = FlyGoldLook.Text(FlyGoldLook.TitleKey(data.RewardType));
        WriteLeftTime(data);
        if (bind.Image != null)
        {
            FlyGoldLook.SetImage(bind.Image, FlyGoldLook.ImageName(data));
            bind.Image.GameObject.SetActive(true);
        }
        // Stays off until OnUpdate finds the entry resting in its row.
        if (bind.button != null) bind.button.Interactable = false;
    }

    /// <summary>The record while it is still the same use of it.</summary>
    private FlyGoldDatInfo? Held => m_FlyGoldWaitInfo != null && m_FlyGoldWaitInfo.IsLive(m_Serial) ? m_FlyGoldWaitInfo : null;

    /// <summary>
    /// Polls instead of listening for state changes. Until the countdown starts the entry keeps its
    /// parked position and only its time is written.
    /// </summary>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!Available) return;
        var data = Held;
        var list = Lauch.FlyGold?.CurrentFlyGoldWorldInfo;
        // A reused record, a missing world and a record that has left the list all give -1, and
        // the entry then hides itself. Past that test the record cannot be null.
        index = data == null || list == null ? -1 : list.IndexOf(data);
        if (index < 0)
        {
            Lauch.Entity.HideEntity(this);
            return;
        }
        var rect = rectTransform;
        var bind = BindBehaviour;
        if (rect != null && data!.IsCountingDown)
        {
            // Rows go down from the top of the list: index 2 lies at y = -240. When an earlier
            // entry leaves, the index drops and the row moves up.
            var row = new Vector2(0f, index * -WaitMainFlyComponent.RowHeight);
            if (data.LeftTime < RemoveTime)
            {
                // Slides out by the entry's own width: with 0.05 s left t is 0.75, which puts a
                // 236 wide entry at x = 177. The button is off so that a reward about to expire
                // cannot be tapped.
                var t = Math.Clamp((RemoveTime - data.LeftTime) / RemoveTime, 0f, 1f);
                rect.AnchoredPosition = new Vector2(t * rect.Rect.Width, row.Y);
                if (bind?.button != null) bind.button.Interactable = false;
            }
            else if (Vector2.DistanceSquared(rect.AnchoredPosition, row) < 1e-10f)
            {
                if (bind?.button != null) bind.button.Interactable = true;
            }
            else
            {
                if (bind?.button != null) bind.button.Interactable = false;
                // Progress comes from the time left, not from a timer: 14.65 s gives t = 0.5, and
                // from 14.3 s down t is 1. An entry made with 10 s left, or one whose row has
                // changed by then, therefore jumps straight to its row.
                var t = Math.Clamp((FlyInFrom - data.LeftTime) / MoveTime, 0f, 1f);
                var e = s_OutSine.Evaluate(t);
                rect.AnchoredPosition = Vector2.Lerp(ScreenCentreInList(rect), row, e);
            }
        }
        WriteLeftTime(data!);
    }

    /// <summary>Where this entry's anchored position puts it on the middle of the screen.</summary>
    private static Vector2 ScreenCentreInList(RectTransform rect)
    {
        var parent = rect.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var engine = rect.Engine;
        // Without a measured parent the fly-in starts from the entry's anchor point instead.
        if (parent == null || !parent.IsLaidOut) return Vector2.Zero;
        var centre = new Vector2(engine.ScreenWidth * 0.5f, engine.ScreenHeight * 0.5f);
        if (!parent.TryScreenToLocal(centre, out var local)) return Vector2.Zero;
        // The anchored position is measured from the anchors' reference point inside the parent's rectangle.
        var r = parent.Rect;
        // AnchorMin is enough because the template sets both anchors to one point. With a parent
        // from x = -236 to 0 and an anchor of 0.5 the reference is -118, so a screen centre at
        // local x = -400 gives an anchored x of -282.
        var anchor = new Vector2(r.XMin + rect.AnchorMin.X * r.Width, r.YMin + rect.AnchorMin.Y * r.Height);
        return local - anchor;
    }

    /// <summary>
    /// Called in each update but touches the label only when the whole second changes. Rounds down:
    /// 14.9 s shows as 14, and the last second as 0.
    /// </summary>
    private void WriteLeftTime(FlyGoldDatInfo data)
    {
        var seconds = (long)MathF.Floor(data.LeftTime);
        if (seconds == m_ShownSeconds) return;
        m_ShownSeconds = seconds;
        var label = BindBehaviour?.txtLeftTime;
        if (label != null) label.Value = FlyGoldLook.SecondsText(seconds);
    }

    protected override void OnClick(string buttonName, Button button)
    {
        var data = Held;
        if (data == null || !data.IsCountingDown) return;
        // The state is set before the panel opens, so a panel that closes without payment finds
        // CountDownAndShow and returns the flight to waiting. A tap on a flight that is finished
        // or not counting down does nothing.
        Lauch.FlyGold.SetFlyGoldInfoState(data, FlyState.CountDownAndShow);
        Lauch.UI.OpenUIForm(UIFlyReward.TemplateName, true, data);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // Drops the record so that a hidden entry does not hold on to it or act for it.
        m_FlyGoldWaitInfo = null;
        index = -1;
        m_BallEntity?.GameObject.SetActive(false);
        base.OnHide(isShutdown, userData);
    }

    /// <summary>A dark rounded pill: the reward's picture on the left, its name above the seconds left (with an ad
    /// badge), the whole pill one button.</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var rect = UiKit.Node(engine, Template);
        // Anchored to the top centre of the list, which is why OnUpdate gives lower rows a
        // negative y.
        rect.SetAnchor(new Vector2(0.5f, 1f), WaitMainFlyComponent.EntrySize, new Vector2(0.5f, 1f));
        var back = rect.GameObject.AddComponent<Image>();
        back.Color = new Color32(30, 22, 56, 215);
        back.Sprite = UiKit.Sprite(engine, UiSprites.Panel);
        // Slicing is set only when the sprite was found; otherwise the pill stays a plain coloured
        // rectangle.
        if (back.Sprite != null) back.Type = ImageType.Sliced;
        var root = rect.GameObject.AddComponent<Button>();
        // The press colours act on the pill's background.
        root.TargetGraphic = back;
        root.Colors = FlyGoldLook.PressLook;
        var auto = rect.GameObject.AddComponent<AutoAddListenerButton>();
        auto.listenerType = AutoAddListenerButton.ListenerType.Custom;
        auto.isNeedVibration = true;
        root.GameObject.AddComponent<WaitMainFlyComponentChildBind>();

        var rim = UiKit.Image(engine, "rim", root.Transform, new Color32(255, 214, 80, 150), UiSprites.PanelFrame, sliced: true);
        rim.RectTransform.Stretch();
        // The rim and pictures take no raycasts, which leaves the tap to the background image on
        // the button's own object.
        rim.RaycastTarget = false;
        var glow = UiKit.Image(engine, "glow", root.Transform, new Color32(255, 230, 140, 120), UiSprites.Glow);
        glow.RectTransform.Anchored(new(0f, 0.5f), new(130f, 130f), new(56f, 0f));
        glow.RaycastTarget = false;
        var image = UiKit.Image(engine, "Image", root.Transform, Color32.White, GameSprites.Boost);
        image.RectTransform.Anchored(new(0f, 0.5f), new(84f, 84f), new(56f, 0f));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var item = UiKit.Node(engine, "itemParent", root.Transform);
        item.Anchored(new(0f, 0.5f), new(84f, 84f), new(56f, 0f));

        var desc = UiKit.Label(engine, "lb_Desc", root.Transform, "", 24f, Color32.White, TextAnchor.MiddleLeft);
        desc.RectTransform.Anchored(new(0f, 1f), new(132f, 40f), new(170f, -30f));
        desc.BestFit = true;
        desc.MinSize = 14f;
        desc.MaxSize = 24f;
        desc.ShadowColor = FlyGoldLook.Ink;
        var video = UiKit.Image(engine, "video", root.Transform, Color32.White, GameSprites.Video);
        video.RectTransform.Anchored(new(0f, 0f), new(40f, 40f), new(126f, 32f));
        video.PreserveAspect = true;
        video.RaycastTarget = false;
        // Written by WriteLeftTime; it starts empty and gets its first text when the entry is
        // shown.
        var time = UiKit.Label(engine, "txtLeftTime", root.Transform, "", 34f, FlyGoldLook.Gold, TextAnchor.MiddleLeft);
        time.RectTransform.Anchored(new(0f, 0f), new(86f, 48f), new(194f, 32f));
        time.OutlineColor = new Color32(60, 30, 0, 200);
        time.ShadowColor = FlyGoldLook.Ink;
        return root.GameObject;
    }
}
