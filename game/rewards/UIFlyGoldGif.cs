using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Sprites;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;
using Windows = Orbline.Game.Ui.Windows;

namespace Orbline.Game.Rewards;

/// <summary>
/// The form the flying reward crosses the screen in, and the side list of declined rewards. It takes no clicks but
/// the reward's own: a tap opens the reward panel; a flight that ends untouched (or a form closed under it) drops
/// the reward.
/// </summary>
public sealed class UIFlyGoldGif : UIFormLogicBindBehaviour<UIFlyGoldGifBind>
{
    public const string TemplateName = "UIFlyGoldGif";
    public const string FlyButton = "flyReward";

    /// <summary>The flight on screen, or null.</summary>
    public FlyGoldDatInfo? m_Data;
    private int m_Serial;
    private Action? m_OnFinish;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_OnFinish = OnFlightFinished;
        BindBehaviour?.flyReward?.GameObject.SetActive(false);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Subscribe(ShowFlyGoldStateChangeEvent.EventId, OnStateChange);
        var last = Lauch.FlyGold?.CurrentFlyGoldWorldInfo?.Last;
        if (last is { State: FlyState.Flying }) Show(last);
    }

    private void OnStateChange(object? sender, GameEventArgs e)
    {
        if (e is ShowFlyGoldStateChangeEvent { Data: { State: FlyState.Flying } data }) Show(data);
    }

    /// <summary>Shows a flight: its icon group only, and the object on its way in.</summary>
    public void Show(FlyGoldDatInfo data)
    {
        var bind = BindBehaviour;
        var fly = bind?.flyReward;
        if (bind == null || fly == null) return;
        // A flight still held (its event came late) must not be left flying with nothing showing it.
        if (Held is { } old && !ReferenceEquals(old, data)) Drop();
        m_Data = data;
        m_Serial = data.Serial;
        var type = data.RewardType;
        bind.Add?.SetActive(type == RewardType.CompoundAdd);
        bind.Boost?.SetActive(type is RewardType.BoostBuff or RewardType.AutoBuff);
        bind.Speed?.SetActive(type == RewardType.SpeedBuff);
        bind.Coin?.SetActive(type == RewardType.TimeGold);
        if (type is RewardType.BoostBuff or RewardType.AutoBuff) FlyGoldLook.SetImage(bind.boostIcon, FlyGoldLook.ImageName(data));
        if (type == RewardType.CompoundAdd) FlyGoldLook.SetImage(bind.addIcon, FlyGoldLook.ImageName(data));
        fly.GameObject.SetActive(true);
        fly.animationFinish = m_OnFinish;
        fly.Reset();
        // Over the main window while it flies.
        if (m_UIForm != null && Lauch.UI != null) Lauch.UI.RefocusUIForm(m_UIForm);
    }

    /// <summary>The reward was tapped: the flight stops and the panel opens with it.</summary>
    protected override void OnClick(string buttonName, Button button)
    {
        var fly = BindBehaviour?.flyReward;
        fly?.Stop();
        if (fly != null) fly.animationFinish = null;
        fly?.GameObject.SetActive(false);
        var data = Held;
        m_Data = null;
        if (data == null) return;
        Lauch.UI.OpenUIForm(UIFlyReward.TemplateName, true, data);
        Lauch.FlyGold.SetFlyGoldInfoState(data, FlyState.Show);
    }

    /// <summary>The held flight while it is still the same use of its record.</summary>
    private FlyGoldDatInfo? Held => m_Data != null && m_Data.IsLive(m_Serial) ? m_Data : null;

    private void OnFlightFinished() => Drop();

    private void Drop()
    {
        var data = Held;
        m_Data = null;
        if (data != null && data.State == FlyState.Flying) Lauch.FlyGold?.SetFlyGoldInfoState(data, FlyState.Init);
    }

    protected override void OnClose()
    {
        var fly = BindBehaviour?.flyReward;
        if (fly != null)
        {
            fly.animationFinish = null;
            fly.Stop();
            fly.GameObject.SetActive(false);
        }
        Drop();
        base.OnClose();
    }

    /// <summary>
    /// A full-screen layer that lets clicks through: the flying reward (a wobbling bubble with wings, the reward's icon
    /// inside and an ad badge) and, on the right edge, the side list.
    /// </summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = Windows.WindowLook.Root<UIFlyGoldGifBind>(engine, TemplateName, WindowType.Normal, block: false, OpenAnimType.None, animTime: 0.3f);

        WaitMainFlyComponent.BuildList(engine, root.Transform);

        var fly = UiKit.Button(engine, FlyButton, root.Transform, new Color32(255, 255, 255, 0), AutoAddListenerButton.ListenerType.Custom, null);
        fly.GetComponent<RectTransform>()!.Anchored(new(0.5f, 0.5f), new(190f, 190f));
        fly.Transition = Transition.None;
        // Lifted a little, so the lowest resting point stays clear of the upgrade buttons.
        fly.GameObject.AddComponent<FlyReward>().offsetPos = new Vector3(0f, 30f, FlyReward.PosZ);

        // The body bobs and the wings flap inside the moving object, so the flight path stays the tween's.
        var body = UiKit.Node(engine, "body", fly.Transform);
        body.Anchored(new(0.5f, 0.5f), new(190f, 190f));
        body.GameObject.AddComponent<FlyBob>();
        Wing(engine, body.Transform, "wingL", -1f);
        Wing(engine, body.Transform, "wingR", 1f);
        var glow = UiKit.Image(engine, "glow", body.Transform, new Color32(255, 236, 140, 170), UiSprites.Glow);
        glow.RectTransform.Anchored(new(0.5f, 0.5f), new(250f, 250f));
        glow.RaycastTarget = false;
        var bubble = UiKit.Image(engine, "bubble", body.Transform, Color32.White, FlyGoldSprites.Bubble);
        bubble.RectTransform.Anchored(new(0.5f, 0.5f), new(160f, 160f));
        bubble.RaycastTarget = false;

        IconGroup(engine, body.Transform, "Boost", GameSprites.Boost, "boostIcon");
        IconGroup(engine, body.Transform, "Speed", GameSprites.Speed, null);
        IconGroup(engine, body.Transform, "Add", GameSprites.Ball(1), "addIcon", plus: true);
        var coin = UiKit.Node(engine, "Coin", body.Transform);
        coin.Anchored(new(0.5f, 0.5f), new(120f, 120f));
        CoinIcon(engine, coin.Transform, new(-22f, -18f), 70f);
        CoinIcon(engine, coin.Transform, new(24f, -14f), 66f);
        CoinIcon(engine, coin.Transform, new(0f, 18f), 76f);

        var badge = UiKit.Image(engine, "adBadge", body.Transform, Color32.White, GameSprites.Video);
        badge.RectTransform.Anchored(new(0.5f, 0.5f), new(62f, 62f), new(52f, -54f));
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        var sparkle = UiKit.Image(engine, "sparkle", body.Transform, Color32.White, FlyGoldSprites.Sparkle);
        sparkle.RectTransform.Anchored(new(0.5f, 0.5f), new(40f, 40f), new(-50f, 56f));
        sparkle.RaycastTarget = false;
        // The button's own image is clear: the whole object takes the tap.
        fly.GetComponent<Image>()!.RaycastTarget = true;
        return root.GameObject;
    }

    private static void Wing(Engine engine, Transform parent, string name, float side)
    {
        var wing = UiKit.Image(engine, name, parent, Color32.White, FlyGoldSprites.Wing);
        wing.RectTransform.Anchored(new(0.5f, 0.5f), new(96f, 96f), new(side * 88f, 18f));
        wing.Transform.LocalScale = new Vector3(side, 1f, 1f);
        wing.PreserveAspect = true;
        wing.RaycastTarget = false;
    }

    private static void IconGroup(Engine engine, Transform parent, string name, string sprite, string? iconName, bool plus = false)
    {
        var group = UiKit.Node(engine, name, parent);
        group.Anchored(new(0.5f, 0.5f), new(120f, 120f));
        var icon = UiKit.Image(engine, iconName ?? "icon", group.Transform, Color32.White, sprite);
        icon.RectTransform.Anchored(new(0.5f, 0.5f), new(104f, 104f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        if (!plus) return;
        var mark = UiKit.Image(engine, "plus", group.Transform, Color32.White, GameSprites.AddBall);
        mark.RectTransform.Anchored(new(0.5f, 0.5f), new(50f, 50f), new(-40f, 40f));
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
    }

    private static void CoinIcon(Engine engine, Transform parent, Vector2 at, float size)
    {
        var coin = UiKit.Image(engine, "coin", parent, Color32.White, GameSprites.Coin);
        coin.RectTransform.Anchored(new(0.5f, 0.5f), new(size, size), at);
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
    }
}
