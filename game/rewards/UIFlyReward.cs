/*
 * Shows one declined or tapped flight's reward and settles how that flight ends. OnOpen receives
 * the record and keeps it with its serial, and Held hands it out only while that serial is still
 * live, because records are reused. The close buttons and OnClose send the flight to its countdown
 * through Decline. The ad button goes through WatchAd to OnRewardEarned, which pays the reward and
 * ends the flight. BuildTemplate makes the nodes whose names the bind class looks up and OnClick
 * switches on, so those names must change together.
 */
using System.Globalization;
using System.Numerics;
using GameFrame.Runtime;
using MathSelf;
using Orbline.Game.Ads;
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
/// The reward panel: what a flight grants, paid after a rewarded ad. Declining puts the reward in the side list
/// with its countdown; however the panel closes without the ad, the reward goes back there.
/// </summary>
public sealed class UIFlyReward : UIFormLogicBindBehaviour<UIFlyRewardBind>
{
    public const string TemplateName = "UIFlyReward";
    public const string AdButton = "btnAD";
    public const string SubmitButton = "btnSubmit";
    public const string CloseButton = "btnClose";
    /// <summary>
    /// Differs from CloseButton only in the case of its first letter. The switch in OnClick is
    /// case-sensitive, so both names are listed there.
    /// </summary>
    public const string CornerCloseButton = "BtnClose";
    /// <summary>
    /// Degrees per second: at 24 the rays make a full turn in 15 seconds.
    /// </summary>
    public const float RaySpeed = 24f;

    /// <summary>The flight shown, or null.</summary>
    public FlyGoldDatInfo? flyGoldInfo;
    /// <summary>
    /// The record's serial at the moment the panel opened. The reference alone cannot tell one
    /// flight from a later one in the same record, so Held checks both.
    /// </summary>
    private int m_Serial;

    /// <summary>Esc declines, as the close buttons do.</summary>
    public override bool CanCloseByEscape => true;

    /// <summary>
    /// Takes the flight as userData; anything else leaves the panel without a record, and the texts
    /// are then not touched.
    /// </summary>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        var data = userData as FlyGoldDatInfo;
        // Opened again with another flight: the one shown so far goes back to waiting.
        if (Held is { } old && !ReferenceEquals(old, data)) Decline(old);
        // Record and serial form a pair and are replaced together. The check above must run first,
        // since Held still needs the old pair to find the flight being replaced.
        flyGoldInfo = data;
        m_Serial = data?.Serial ?? 0;
        var bind = BindBehaviour;
        if (bind == null) return;
        bind.Icon?.GameObject.SetActive(true);
        bind.ModelContainerRotation?.GameObject.SetActive(false);
        if (data != null) ShowTexts(data, bind);
    }

    /// <summary>Title, description, picture and amount of the reward's kind.</summary>
    private static void ShowTexts(FlyGoldDatInfo data, UIFlyRewardBind bind)
    {
        var type = data.RewardType;
        // The enum member's name is part of the text keys: TimeGold reads "FlyGold_Title_TimeGold"
        // and "FlyGold_Desc_TimeGold". Renaming a member therefore needs its text keys renamed
        // too.
        var name = type.ToString();
        string reward;
        string desc;
        switch (type)
        {
            case RewardType.BoostBuff:
            case RewardType.AutoBuff:
                desc = FlyGoldLook.Text("FlyGold_Desc_" + name, 2);
                reward = Seconds(data);
                break;
            case RewardType.SpeedBuff:
                desc = FlyGoldLook.Text("FlyGold_Desc_" + name);
                reward = Seconds(data);
                break;
            case RewardType.TimeGold:
                desc = FlyGoldLook.Text("FlyGold_Desc_" + name);
                // A record that is not a CoinFlyGoldInfo is shown with an amount of 0.
                reward = new BigNumber(data is CoinFlyGoldInfo coin ? coin.Amount : 0).ToString();
                break;
            case RewardType.CompoundAdd:
                desc = FlyGoldLook.Text("FlyGold_Desc_" + name, 2);
                // This kind has no amount. The empty string also hides the pill, through the
                // length test at the end.
                reward = "";
                break;
            default:
                // Returns before any part of the panel is written, so a new reward kind needs its
                // own case here.
                Log.Error("not find currentType:{0}", type);
                return;
        }
        if (bind.title != null) bind.title.Value = FlyGoldLook.Text("FlyGold_Title_" + name);
        if (bind.Desc != null) bind.Desc.Value = desc;
        FlyGoldLook.SetImage(bind.Icon, FlyGoldLook.ImageName(data));
        if (bind.txtReward != null) bind.txtReward.Value = reward;
        bind.rewardBack?.SetActive(reward.Length > 0);
    }

    /// <summary>
    /// The length of a buff: from the record itself when it carries its own time, otherwise from
    /// the reward's configured count. The cast cuts the fraction, so 30.9 is shown as "30s".
    /// </summary>
    private static string Seconds(FlyGoldDatInfo data)
    {
        var seconds = data is CustomTimeBuffFlyGoldInfo boost ? boost.AddTime : (float)InitializeServices.GetFirstRewardCount(data.RewardID);
        return string.Format(CultureInfo.InvariantCulture, "{0}s", (long)seconds);
    }

    /// <summary>
    /// Turns the rays by real elapsed time, so the speed does not depend on the frame rate: half a
    /// second turns them 12 degrees.
    /// </summary>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var rays = BindBehaviour?.rays;
        if (rays != null) rays.LocalEulerAngles = new Vector3(0f, 0f, rays.LocalEulerAngles.Z - RaySpeed * realElapseSeconds);
    }

    protected override void OnClick(string buttonName, Button button)
    {
        switch (buttonName)
        {
            case CloseButton:
            case CornerCloseButton:
                // Declined before closing: the state is then CountDown, so the check in OnClose
                // does not match and the flight is not declined a second time.
                if (Held is { } data) Decline(data);
                CloseForm();
                break;
            case AdButton:
            case SubmitButton:
                WatchAd();
                break;
        }
    }

    /// <summary>
    /// Asks for a rewarded ad and leaves the panel open meanwhile; payment happens only in the
    /// callback. If the flight is no longer live there is nothing to pay, so the panel logs that
    /// and closes.
    /// </summary>
    private void WatchAd()
    {
        var data = Held;
        if (data == null)
        {
            Log.Error("flyGoldInfo is null");
            CloseForm();
            return;
        }
        // Record and serial are captured in locals, because the panel's own fields may be cleared
        // or hold another flight by the time the ad ends.
        var serial = data.Serial;
        // The reward kind's name goes into the ad type, so each kind asks under its own type.
        var adType = string.Format(CultureInfo.InvariantCulture, AdvertisingUtility.ADFlyGold, data.RewardType);
        Lauch.Advertising.ShowRewardAD(() => OnRewardEarned(data, serial), adType, false);
    }

    /// <summary>The ad paid out: the reward once, for the flight the ad was asked for, even if the panel has closed
    /// meanwhile; a flight already paid, expired or reused is left alone.</summary>
    private void OnRewardEarned(FlyGoldDatInfo data, int serial)
    {
        if (!data.IsLive(serial)) return;
        var fly = Lauch.FlyGold;
        // Paid first, while the record still stands for this flight; Init ends the flight and
        // takes the record out of its list.
        fly.GetFlyReward(data);
        fly.SetFlyGoldInfoState(data, FlyState.Init);
        // The panel may have been opened with another flight during the ad; it is closed only if
        // it still shows the one just paid.
        if (ReferenceEquals(flyGoldInfo, data) && m_Serial == serial)
        {
            // Cleared before closing, so that OnClose finds no held flight and cannot put a paid
            // reward back in the side list.
            flyGoldInfo = null;
            if (Visible) CloseForm();
        }
    }

    /// <summary>The held flight while it is still the same use of its record.</summary>
    private FlyGoldDatInfo? Held => flyGoldInfo != null && flyGoldInfo.IsLive(m_Serial) ? flyGoldInfo : null;

    /// <summary>
    /// Starts or resumes the wait in the side list by state alone. It leaves the panel's fields as
    /// they are, so OnOpen can use it on the old flight before taking the new one.
    /// </summary>
    private static void Decline(FlyGoldDatInfo data) => Lauch.FlyGold?.SetFlyGoldInfoState(data, FlyState.CountDown);

    protected override void OnClose()
    {
        // Closed by Esc or with the other forms: an open reward must not stay "shown" with no panel, which would
        // hold back every later flight.
        if (Held is { State: FlyState.Show or FlyState.CountDownAndShow } data) Decline(data);
        // Cleared only after the check above, which reads it through Held. The serial can stay,
        // since Held is null without a record.
        flyGoldInfo = null;
        base.OnClose();
    }

    /// <summary>A cream card with an orange ribbon title, the reward's picture on turning rays, its amount, what it
    /// does, a green "watch ad" button and a quiet "no thanks".</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = Windows.WindowLook.Root<UIFlyRewardBind>(engine, TemplateName, WindowType.Modal, block: true, OpenAnimType.Scale, OpenAnimType.ScaleAndAlpha);

        var bg = UiKit.Panel(engine, "bg", root.Transform, UiKit.PanelColor);
        bg.RectTransform.Anchored(new(0.5f, 0.5f), new(620f, 800f), new(0f, 20f));
        var ribbon = UiKit.Panel(engine, "ribbon", bg.Transform, FlyGoldLook.Ribbon);
        ribbon.RectTransform.Anchored(new(0.5f, 1f), new(500f, 104f));
        ribbon.RaycastTarget = false;
        var title = UiKit.Label(engine, "Title", bg.Transform, "", 46f, Color32.White);
        title.RectTransform.Anchored(new(0.5f, 1f), new(470f, 96f));
        title.ShadowColor = new Color32(90, 40, 0, 150);
        title.OutlineColor = new Color32(90, 40, 0, 110);
        title.BestFit = true;
        title.MinSize = 24f;
        title.MaxSize = 46f;

        // Rays, glow, icon and model holder share the centre (0, 150), so moving the picture means
        // moving all four. OnUpdate turns this node, which the bind class finds by the name
        // "rays".
        var rays = UiKit.Image(engine, "rays", bg.Transform, new Color32(255, 200, 70, 150), FlyGoldSprites.Sunburst);
        rays.RectTransform.Anchored(new(0.5f, 0.5f), new(440f, 440f), new(0f, 150f));
        rays.RaycastTarget = false;
        var glow = UiKit.Image(engine, "glow", bg.Transform, new Color32(255, 240, 170, 220), UiSprites.Glow);
        glow.RectTransform.Anchored(new(0.5f, 0.5f), new(300f, 300f), new(0f, 150f));
        glow.RaycastTarget = false;
        var icon = UiKit.Image(engine, "Icon", bg.Transform, Color32.White, GameSprites.Boost);
        icon.RectTransform.Anchored(new(0.5f, 0.5f), new(190f, 190f), new(0f, 150f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var modelParent = UiKit.Node(engine, "ModelContainerParent", bg.Transform);
        modelParent.Anchored(new(0.5f, 0.5f), new(220f, 220f), new(0f, 150f));
        var model = UiKit.Node(engine, "ModelContainerRotation", modelParent.Transform);
        model.Stretch();
        // Starts hidden, and OnOpen hides it again on each opening while showing the flat icon.
        model.GameObject.SetActive(false);

        // The name must equal the bind class's field name, which is what the lookup uses. The pill
        // is a sibling of the amount label, not its parent, so the two are placed at the same
        // point separately.
        var back = UiKit.Panel(engine, "rewardBack", bg.Transform, FlyGoldLook.Pill);
        back.RectTransform.Anchored(new(0.5f, 0.5f), new(300f, 84f), new(0f, 6f));
        back.RaycastTarget = false;
        var reward = UiKit.Label(engine, "txtReward", bg.Transform, "", 52f, FlyGoldLook.Gold);
        reward.RectTransform.Anchored(new(0.5f, 0.5f), new(280f, 80f), new(0f, 6f));
        reward.OutlineColor = new Color32(60, 30, 0, 200);
        reward.OutlineWidth = 2.5f;
        // Long amounts shrink to fit the pill, from size 52 down to 24 at the least.
        reward.BestFit = true;
        reward.MinSize = 24f;
        reward.MaxSize = 52f;

        var desc = UiKit.Label(engine, "Desc", bg.Transform, "", 32f, UiKit.InkColor);
        desc.RectTransform.Anchored(new(0.5f, 0.5f), new(540f, 110f), new(0f, -100f));

        // The constant serves twice: OnClick switches on it, and the bind class finds the button
        // by the same name.
        var ad = UiKit.Button(engine, AdButton, bg.Transform, FlyGoldLook.Green);
        ad.GetComponent<RectTransform>()!.Anchored(new(0.5f, 0.5f), new(440f, 116f), new(0f, -230f));
        ad.Colors = FlyGoldLook.PressLook;
        var video = UiKit.Image(engine, "icon", ad.Transform, Color32.White, GameSprites.Video);
        video.RectTransform.Anchored(new(0f, 0.5f), new(76f, 76f), new(64f, 2f));
        video.PreserveAspect = true;
        video.RaycastTarget = false;
        var adLabel = UiKit.Label(engine, "lb_btnAD", ad.Transform, UiKit.Localized("FlyGold_Watch", "Watch Ad"), 40f, Color32.White);
        adLabel.RectTransform.Stretch();
        // The left inset leaves room for the video icon, so the text is centred in what remains of
        // the button.
        adLabel.RectTransform.OffsetMin = new Vector2(100f, 0f);
        adLabel.RectTransform.OffsetMax = new Vector2(-20f, 0f);
        adLabel.ShadowColor = new Color32(0, 0, 0, 90);
        adLabel.OutlineColor = new Color32(0, 0, 0, 60);

        // The button's own image is fully clear, so only the label shows while the 280 by 66 area
        // is the button.
        var skip = UiKit.Button(engine, CloseButton, bg.Transform, new Color32(0, 0, 0, 0), AutoAddListenerButton.ListenerType.Custom, null);
        skip.GetComponent<RectTransform>()!.Anchored(new(0.5f, 0.5f), new(280f, 66f), new(0f, -345f));
        skip.Colors = FlyGoldLook.PressLook;
        var skipLabel = UiKit.Label(engine, "lb_btnClose", skip.Transform, UiKit.Localized("FlyGold_Close", "No Thanks"), 30f, new Color32(150, 140, 160));
        skipLabel.RectTransform.Stretch();

        var corner = UiKit.Button(engine, CornerCloseButton, bg.Transform, Color32.White, AutoAddListenerButton.ListenerType.Custom, GameSprites.Close);
        corner.GetComponent<RectTransform>()!.Anchored(new(1f, 1f), new(88f, 88f), new(-16f, -16f));
        corner.GetComponent<Image>()!.PreserveAspect = true;
        corner.Colors = FlyGoldLook.PressLook;
        return root.GameObject;
    }
}
