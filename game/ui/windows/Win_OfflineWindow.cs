using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.Ads;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Ui.Sprites;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui.Windows;

/// <summary>
/// Welcome back: what the world produced while the player was away (production per second times the seconds
/// away, capped), paid out for a rewarded ad. The ad button shows only while an ad is ready, and appears when
/// one finishes loading. Closing without the ad grants nothing.
/// </summary>
public sealed class Win_OfflineWindow : UIFormLogicBindBehaviour<Win_OfflineWindowBind>
{
    public const string TemplateName = "Win_OfflineWindow";
    public const string AdButton = "btnAD";

    /// <summary>The gold offered in this opening.</summary>
    public double money;

    private RollingNumber? m_Number;
    private int m_Opening;
    private int m_PaidOpening = -1;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        var label = BindBehaviour?.rewardCount;
        if (label != null) m_Number = label.GameObject.GetComponent<RollingNumber>() ?? label.GameObject.AddComponent<RollingNumber>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Opening++;
        var world = Lauch.World;
        money = world == null || Lauch.OffLine == null ? 0 : Lauch.OffLine.GetOfflineReward(world.GetProduceSpeedSec());
        // The amount counts up from nothing as the card comes in.
        m_Number?.Snap(0);
        m_Number?.SetValue(Math.Ceiling(money));
        if (m_Number == null && BindBehaviour?.rewardCount is { } label) label.Value = RollingNumber.Format(money);
        RefreshAD();
        if (m_EventSubscriber == null || m_EventSubscriber.SubscriptionCount == 0)
            Subscribe(ShowAdvertisingLoadSuccessArg.EventId, OnAdLoaded);
    }

    private void OnAdLoaded(object? sender, GameEventArgs e) => RefreshAD();

    /// <summary>The ad button is there exactly while a rewarded ad is ready.</summary>
    public void RefreshAD()
    {
        var ready = Lauch.Advertising != null && Lauch.Advertising.RewardADReady();
        BindBehaviour?.btnAD?.GameObject.SetActive(ready);
        BindBehaviour?.noAdHint?.SetActive(!ready);
    }

    protected override void OnClick(string buttonName, Button button)
    {
        if (buttonName != AdButton)
        {
            base.OnClick(buttonName, button);
            return;
        }
        var opening = m_Opening;
        var amount = money;
        Lauch.Advertising.ShowRewardAD(() => Collect(opening, amount), AdvertisingUtility.Offline, false);
    }

    // The ad has paid out: the gold once per opening, however often the reward is reported.
    private void Collect(int opening, double amount)
    {
        if (m_PaidOpening == opening) return;
        m_PaidOpening = opening;
        var gold = Lauch.World?.WorldInfo?.GoldData;
        if (gold == null) return;
        gold.AddCount(amount, "");
        ShowGoldAction();
        if (opening == m_Opening && Visible) CloseForm();
    }

    /// <summary>Gold flies from the amount to the coin counter, when the coin window is open.</summary>
    public void ShowGoldAction()
    {
        var start = WindowLook.ScreenPoint(BindBehaviour?.startNode);
        if (!Win_CoinWindow.TryGetCoinTarget(out var end)) return;
        Lauch.Event.Fire(this, ShowFlyGoodEffectEventArg.Create(GoodType.Gold, start, end));
    }

    /// <summary>A card with the amount on a sunburst, the ad button (or a note that no ad is ready) and a skip.</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = WindowLook.Root<Win_OfflineWindowBind>(engine, TemplateName, WindowType.Modal, block: true, OpenAnimType.Scale,
            OpenAnimType.ScaleAndAlpha);
        var card = WindowLook.Card(engine, root.Transform, new(640f, 760f), "Offline_Title", "Welcome Back!", WindowLook.Orange);
        WindowLook.CloseButton(engine, card.Transform);

        WindowLook.Label(engine, "lb_desc", card.Transform, UiKit.Localized("Offline_Desc", "While you were away, your balls earned:"), 30f,
            UiKit.InkColor, new(540f, 90f), new(0f, 230f));

        var glow = UiKit.Image(engine, "glow", card.Transform, new Color32(255, 214, 80, 200), UiSprites.Glow);
        glow.RectTransform.Anchored(new(0.5f, 0.5f), new(360f, 360f), new(0f, 70f));
        glow.RaycastTarget = false;
        var start = UiKit.Node(engine, "startNode", card.Transform);
        start.Anchored(new(0.5f, 0.5f), new(150f, 150f), new(0f, 90f));
        WindowLook.Icon(engine, "coin", start.Transform, GameSprites.Coin, new(150f, 150f), Vector2.Zero);

        var amountBack = UiKit.Panel(engine, "amountBack", card.Transform, WindowLook.Pill);
        amountBack.RectTransform.Anchored(new(0.5f, 0.5f), new(380f, 84f), new(0f, -30f));
        amountBack.RaycastTarget = false;
        var amount = UiKit.Label(engine, "rewardCount", amountBack.Transform, "0", 52f, WindowLook.Gold);
        amount.RectTransform.Stretch();
        amount.OutlineColor = new Color32(60, 30, 0, 200);
        amount.OutlineWidth = 2.5f;
        amount.GameObject.AddComponent<RollingNumber>();

        var ad = WindowLook.BigButton(engine, AdButton, card.Transform, WindowLook.Green, "Offline_Claim", "Watch Ad to Claim", new(440f, 116f),
            new(0f, -170f), GameSprites.Video, 36f);
        var hint = WindowLook.Label(engine, "noAdHint", card.Transform, UiKit.Localized("Msg_AdNotReady", "Please wait, the ad is not ready"), 28f,
            new Color32(140, 130, 150), new(520f, 80f), new(0f, -170f));
        hint.GameObject.SetActive(false);

        var skip = UiKit.Button(engine, "btnSkip", card.Transform, new Color32(0, 0, 0, 0), AutoAddListenerButton.ListenerType.Close, null);
        skip.GetComponent<RectTransform>()!.Anchored(new(0.5f, 0.5f), new(240f, 64f), new(0f, -290f));
        skip.Colors = WindowLook.PressLook;
        var skipLabel = UiKit.Label(engine, "lb_skip", skip.Transform, UiKit.Localized("Offline_Skip", "Skip"), 30f, new Color32(150, 140, 160));
        skipLabel.RectTransform.Stretch();
        _ = ad;
        return root.GameObject;
    }
}
