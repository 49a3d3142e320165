/*
 * Draws simulated ads with the platform's own UI objects and passes clicks back to the ad being
 * shown. For a full-screen ad, Open builds the whole object tree, Frame then updates the
 * countdown, hint and close button from the showing's state, and Closed tears the tree down. The
 * overlay keeps no ad clock or reward logic of its own; it only reads them from the AdShowing. The
 * banner lives in a separate tree with its own show and hide calls, so either can be up without
 * the other.
 */
using System.Globalization;
using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;
using Orbline.Sdk.Consent;

namespace Orbline.Sdk.Ads.Desktop;

/// <summary>
/// How the simulated ads look in the window: a full-window overlay ("Advertisement", the seconds left, a
/// close button that appears once the ad may be closed) that takes every click while it is up, and a banner
/// strip along the bottom. A rewarded ad closed before its end pays nothing, and the overlay says so.
/// </summary>
public sealed class AdOverlay : IAdViewer
{
    /// <summary>Above the game's forms, under the SDK's own dialogs.</summary>
    public const int SortingOrder = 29000;
    public const string ObjectName = "AdOverlay";
    public const string BannerObjectName = "AdBanner";
    public const string CloseButton = "AdClose";
    public const string BannerButton = "AdBannerStrip";
    public const string Title = "Advertisement";

    // Keys of the language table, with the built-in English for the first frames of a launch.
    public const string TitleKey = "Ad_Title";
    public const string RewardedKey = "Ad_KindRewarded";
    public const string Rewarded = "Rewarded video";
    public const string InterstitialKey = "Ad_KindInterstitial";
    public const string Interstitial = "Interstitial";
    public const string CloseKey = "Ad_Close";
    public const string Close = "Close";
    public const string NoRewardKey = "Ad_NoRewardIfClosed";
    public const string NoReward = "Closing now gives no reward";
    public const string EarnedKey = "Ad_Rewarded";
    public const string Earned = "Reward earned!";

    private readonly Engine m_Engine;
    private GameObject? m_Root;
    private Text? m_Countdown;
    private Text? m_Hint;
    private GameObject? m_Close;
    /// <summary>
    /// The number last written to the countdown; -1 means none yet, which makes the first frame
    /// write its text.
    /// </summary>
    private int m_ShownSeconds = -1;
    // Looked up once per ad: the frame step only picks one.
    private string m_EarnedText = Earned;
    private string m_NoRewardText = NoReward;
    private GameObject? m_Banner;

    public AdOverlay(Engine engine) => m_Engine = engine;

    /// <summary>
    /// The pattern is false both for null and for an object that was destroyed elsewhere while the
    /// field still pointed to it.
    /// </summary>
    public bool IsOpen => m_Root is { IsDestroyed: false };

    public bool IsBannerVisible => m_Banner is { IsDestroyed: false };

    public void Open(AdShowing showing)
    {
        // An overlay left from an earlier ad goes first, so there is never more than one.
        Remove(ref m_Root);
        var registry = SpriteRegistry.For(m_Engine);
        // The close button needs this sprite further down, so the defaults are registered before
        // anything is built, and only if the registry has no button sprite yet.
        if (registry.Find(UiSprites.Button) == null) UiSprites.RegisterDefaults(registry);

        m_Root = new GameObject(m_Engine, ObjectName);
        var canvas = m_Root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        m_Root.AddComponent<CanvasScaler>();

        // Opaque and click-taking: nothing of the game can be touched under an ad.
        var back = Add<Image>(m_Root, "Backdrop");
        back.Color = new Color32(18, 20, 32);
        back.RectTransform.Stretch();

        var rewarded = showing.Format == AdFormat.Rewarded;
        var card = Add<Image>(m_Root, "Card");
        card.Color = rewarded ? new Color32(52, 92, 160) : new Color32(120, 64, 150);
        card.RectTransform.SetAnchor(new Vector2(0.5f, 0.55f), new Vector2(600f, 520f), new Vector2(0.5f, 0.5f));
        // The card is decoration: clicks pass through it to the backdrop, which swallows them.
        card.RaycastTarget = false;

        Label(m_Root, "Title", SdkText.Get(TitleKey, Title), 56f, new Vector2(0.5f, 0.8f), new Vector2(640f, 90f), Color32.White);
        Label(m_Root, "Kind", rewarded ? SdkText.Get(RewardedKey, Rewarded) : SdkText.Get(InterstitialKey, Interstitial), 32f, new Vector2(0.5f, 0.62f), new Vector2(640f, 60f),
            new Color32(220, 225, 240));
        m_Countdown = Label(m_Root, "Countdown", "", 110f, new Vector2(0.5f, 0.5f), new Vector2(400f, 160f), Color32.White);
        m_Hint = Label(m_Root, "Hint", "", 28f, new Vector2(0.5f, 0.28f), new Vector2(640f, 60f), new Color32(230, 230, 240));

        var close = Add<Image>(m_Root, CloseButton);
        close.Sprite = registry.Find(UiSprites.Button);
        close.Type = ImageType.Sliced;
        close.Color = new Color32(230, 80, 80);
        // Anchor and pivot are both the top right corner, so the offset sets the button 24 units
        // in from each edge.
        close.RectTransform.SetAnchor(new Vector2(1f, 1f), new Vector2(170f, 80f), new Vector2(1f, 1f), new Vector2(-24f, -24f));
        var button = close.GameObject.AddComponent<Button>();
        button.TargetGraphic = close;
        // The click only asks the showing to close; the overlay itself stays until Closed is
        // called.
        button.OnClick.AddListener(() => showing.Close());
        var x = Label(close.GameObject, "Label", SdkText.Get(CloseKey, Close), 32f, new Vector2(0.5f, 0.5f), new Vector2(170f, 80f), Color32.White);
        x.RectTransform.Stretch();
        m_Close = close.GameObject;
        m_ShownSeconds = -1;
        m_EarnedText = SdkText.Get(EarnedKey, Earned);
        m_NoRewardText = SdkText.Get(NoRewardKey, NoReward);
        // Fills in the texts and sets the close button's visibility straight away, so the button,
        // which is created active, does not show before the ad may be closed.
        Frame(showing);
    }

    /// <summary>
    /// Does nothing once the overlay is gone, which matters because the label and button fields are
    /// not cleared when it closes.
    /// </summary>
    public void Frame(AdShowing showing)
    {
        if (!IsOpen) return;
        // Rounds up so that 4.2 seconds left shows 5 and the text empties only at the end. The
        // small subtraction absorbs rounding noise: 5.0000001 shows 5, not 6.
        var seconds = (int)Math.Ceiling(showing.Remaining - 1e-6);
        // The text is rebuilt only when the whole second changes, not on every frame.
        if (seconds != m_ShownSeconds && m_Countdown != null)
        {
            m_ShownSeconds = seconds;
            m_Countdown.Value = seconds > 0 ? seconds.ToString(CultureInfo.InvariantCulture) : "";
        }
        if (m_Hint != null)
        {
            // The order matters: an earned reward is tested before CanClose, so the warning about
            // losing it shows only while the ad can be closed and the reward is still unearned.
            m_Hint.Value = showing.Format != AdFormat.Rewarded ? ""
                : showing.RewardEarned ? m_EarnedText
                : showing.CanClose ? m_NoRewardText
                : "";
        }
        if (m_Close != null && m_Close.ActiveSelf != showing.CanClose) m_Close.SetActive(showing.CanClose);
    }

    public void Closed(AdShowing showing) => Remove(ref m_Root);

    public void ShowBanner(SimulatedBannerView banner)
    {
        // A second call keeps the strip that is already up, along with its height and its click
        // target, even if another banner is passed in.
        if (IsBannerVisible) return;
        m_Banner = new GameObject(m_Engine, BannerObjectName);
        var canvas = m_Banner.AddComponent<Canvas>();
        // One below the full-screen ad, 28999 against 29000, so an open ad covers the banner.
        canvas.SortingOrder = SortingOrder - 1;
        m_Banner.AddComponent<CanvasScaler>();
        var strip = Add<Image>(m_Banner, BannerButton);
        strip.Color = new Color32(250, 250, 250);
        // The anchors span the bottom edge from left to right, so the zero width in SizeDelta
        // means full width, and the pivot at the bottom makes the strip grow upwards.
        strip.RectTransform.AnchorMin = new Vector2(0f, 0f);
        strip.RectTransform.AnchorMax = new Vector2(1f, 0f);
        strip.RectTransform.Pivot = new Vector2(0.5f, 0f);
        strip.RectTransform.SizeDelta = new Vector2(0f, banner.GetHeightInPixels());
        strip.RectTransform.AnchoredPosition = Vector2.Zero;
        var button = strip.GameObject.AddComponent<Button>();
        button.TargetGraphic = strip;
        button.OnClick.AddListener(banner.Click);
        var text = Label(strip.GameObject, "Label", SdkText.Get(TitleKey, Title), 24f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Color32(90, 90, 110));
        text.RectTransform.Stretch();
    }

    /// <summary>
    /// Removes the strip that is up, whichever banner is passed; harmless when there is none.
    /// </summary>
    public void HideBanner(SimulatedBannerView banner) => Remove(ref m_Banner);

    /// <summary>
    /// Takes the field by reference so that it is cleared together with the object; a null or
    /// already destroyed object is skipped, so repeated calls are fine.
    /// </summary>
    private static void Remove(ref GameObject? go)
    {
        if (go is { IsDestroyed: false }) GameObject.Destroy(go);
        go = null;
    }

    /// <summary>
    /// Labels never take clicks, so the text on the close button or the banner strip does not block
    /// the button beneath it.
    /// </summary>
    private static Text Label(GameObject parent, string name, string value, float size, Vector2 anchor, Vector2 box, Color32 color)
    {
        var t = Add<Text>(parent, name);
        t.Value = value;
        t.FontSize = size;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = color;
        t.RaycastTarget = false;
        t.RectTransform.SetAnchor(anchor, box, new Vector2(0.5f, 0.5f));
        return t;
    }

    /// <summary>
    /// Makes a child object on the parent's engine holding one component; destroying the root is
    /// relied on to take these children with it.
    /// </summary>
    private static T Add<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(parent.Engine, name, parent.Transform);
        return go.AddComponent<T>();
    }
}
