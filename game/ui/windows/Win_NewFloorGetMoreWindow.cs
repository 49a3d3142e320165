using System.Globalization;
using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.Ads;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Ui.Sprites;
using Orbline.Game.World;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui.Windows;

/// <summary>
/// A new highest ball level was merged (user data: the level). Shows the ball and offers one more of it for a
/// rewarded ad; "OK" closes, asking for an interstitial from level 4 on.
/// </summary>
public sealed class Win_NewFloorGetMoreWindow : UIFormLogicBindBehaviour<Win_NewFloorGetMoreWindowBind>
{
    public const string TemplateName = "Win_NewFloorGetMoreWindow";
    public const string GetButton = "btnGet";
    public const string OkButton = "btnOK";
    /// <summary>Levels above this one ask for an interstitial when the window is confirmed.</summary>
    public const int InterstitialAbove = 3;

    /// <summary>The shown train entity (a showcase model of the new level).</summary>
    public TrainEntity? ballEntity;

    /// <summary>The level this opening shows.</summary>
    public int Level { get; private set; }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        HideBall();
        Level = userData is int level ? level : 0;
        ShowBall(Level);
        RefreshAD();
        // The next rewarded ad is often still loading when a merge opens the window: offer it once it is in.
        if (m_EventSubscriber == null || m_EventSubscriber.SubscriptionCount == 0)
            Subscribe(ShowAdvertisingLoadSuccessArg.EventId, OnAdLoaded);
        var bind = BindBehaviour;
        if (bind == null) return;
        if (bind.ballImage != null && Engine.Sprites.Find(GameSprites.Ball(Math.Max(1, Level))) is { } sprite) bind.ballImage.Sprite = sprite;
        if (bind.lb_level != null)
            bind.lb_level.Value = string.Format(CultureInfo.InvariantCulture, UiKit.Localized("NewBall_Level", "Level {0} Ball"), Level);
    }

    private void OnAdLoaded(object? sender, GameFrame.GameEventArgs e) => RefreshAD();

    /// <summary>"Get One More" is offered exactly while a rewarded ad is ready; otherwise its greyed look.</summary>
    public void RefreshAD()
    {
        var bind = BindBehaviour;
        if (bind == null) return;
        var ready = Lauch.Advertising != null && Lauch.Advertising.RewardADReady();
        foreach (var go in bind.ADShowObjects) go?.SetActive(ready);
        foreach (var go in bind.ADHideObjects) go?.SetActive(!ready);
    }

    private void ShowBall(int level)
    {
        var parent = BindBehaviour?.mModelRotateContainer;
        var template = ConstClassValue.GetTrainStr(level);
        if (level < 1 || parent == null || !Engine.Templates.Has(template)) return;
        ballEntity = Lauch.Entity.ShowEntity<TrainEntity>(template, parent, template, TrainData.Create(level, 0, TrainData.TrainCreateType.Show));
        if (ballEntity == null) return;
        // The canvas draws no meshes: the model stays for its level and the picture shows it.
        ballEntity.SetBodyVisible(false);
        if (ballEntity.Collider != null) ballEntity.Collider.Enabled = false;
    }

    private void HideBall()
    {
        var shown = ballEntity;
        ballEntity = null;
        if (shown != null && shown.Available && Lauch.HasApp) Lauch.Entity.HideEntity(shown);
    }

    protected override void OnClick(string buttonName, Button button)
    {
        switch (buttonName)
        {
            case GetButton:
            {
                var level = ballEntity?.TrainID ?? Level;
                Lauch.Advertising.ShowRewardAD(() => Lauch.World?.WorldInfo?.GeneraItem(level), AdvertisingUtility.GetNewItem, false);
                CloseForm();
                break;
            }
            case OkButton:
                if (ballEntity != null && ballEntity.TrainID > InterstitialAbove) Lauch.Advertising.ShowInterstitialAD();
                CloseForm();
                break;
            default:
                base.OnClick(buttonName, button);
                break;
        }
    }

    protected override void OnClose()
    {
        HideBall();
        base.OnClose();
    }

    /// <summary>A card with the ball turning on a sunburst, its level, the ad offer (or its greyed look) and OK.</summary>
    public static GameObject BuildTemplate(Engine engine)
    {
        var root = WindowLook.Root<Win_NewFloorGetMoreWindowBind>(engine, TemplateName, WindowType.Modal, block: true, OpenAnimType.Scale,
            OpenAnimType.ScaleAndAlpha);
        var card = WindowLook.Card(engine, root.Transform, new(640f, 800f), "NewBall_Title", "New Ball Unlocked!", WindowLook.Purple);

        var rays = UiKit.Image(engine, "rays", card.Transform, new Color32(255, 220, 110, 150), WindowSprites.Rays);
        rays.RectTransform.Anchored(new(0.5f, 0.5f), new(440f, 440f), new(0f, 110f));
        rays.RaycastTarget = false;
        rays.GameObject.AddComponent<Spin>().DegreesPerSecond = 24f;

        var holder = UiKit.Node(engine, "mModelRotateContainer", card.Transform);
        holder.Anchored(new(0.5f, 0.5f), new(230f, 230f), new(0f, 110f));
        holder.GameObject.AddComponent<Spin>().DegreesPerSecond = 0f;
        var ball = WindowLook.Icon(engine, "ballImage", holder.Transform, GameSprites.Ball(2), new(230f, 230f), Vector2.Zero);
        ball.RectTransform.Stretch();

        var level = WindowLook.Label(engine, "lb_level", card.Transform, "Level 2 Ball", 42f, UiKit.TitleColor, new(520f, 64f), new(0f, -60f));
        level.ShadowColor = new Color32(255, 255, 255, 200);

        var get = WindowLook.BigButton(engine, GetButton, card.Transform, WindowLook.Green, "NewBall_Get", "Get One More", new(440f, 112f),
            new(0f, -175f), GameSprites.Video, 36f);
        // Without a ready ad the offer stays in view, greyed and out of reach.
        var off = WindowLook.BigButton(engine, "btnGetOff", card.Transform, WindowLook.Grey, "NewBall_Get", "Get One More", new(440f, 112f),
            new(0f, -175f), GameSprites.Video, 36f);
        off.Interactable = false;
        off.GetComponent<AutoAddListenerButton>()!.listenerType = AutoAddListenerButton.ListenerType.None;
        var images = new List<Image>();
        off.GameObject.GetComponentsInChildren(images, includeInactive: true);
        foreach (var img in images) img.Grey = true;
        off.GameObject.SetActive(false);

        WindowLook.BigButton(engine, OkButton, card.Transform, WindowLook.Blue, "NewBall_OK", "OK", new(300f, 96f), new(0f, -300f), null, 38f);

        var bind = root.GameObject.GetComponent<Win_NewFloorGetMoreWindowBind>()!;
        bind.ADShowObjects = new[] { get.GameObject };
        bind.ADHideObjects = new[] { off.GameObject };
        return root.GameObject;
    }
}
