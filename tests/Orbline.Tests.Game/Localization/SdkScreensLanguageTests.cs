/*
 * Drives whole MainRun games on a save file in a temporary directory and reads the Text components
 * in the scene. One test opens each SDK screen and holds its texts against the language table.
 * Another switches the language in the settings window and starts a second run on the same save,
 * and the last works the privacy and full-screen rows. Start has to come first in each test, as it
 * creates the m_Run that the other steps use.
 */
using GameFrame.Localization;
using Orbline.Game.App;
using Orbline.Game.Ui;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Sdk.Ads;
using Orbline.Sdk.Ads.Desktop;
using Orbline.Sdk.Consent;
using Orbline.Tests.Game.Screens;

namespace Orbline.Tests.Game.Localization;

/// <summary>The SDK's own screens (the ad overlay and banner, the consent and rating dialogs) draw only texts
/// of the language table, in the player's language; and the language chosen in the settings changes what is
/// on screen at once and is there again at the next launch.</summary>
public sealed class SdkScreensLanguageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own directory and no
    /// saved choice leaks into the next.
    /// </summary>
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-lang-");
    private MainRun? m_Run;

    private string SavePath => Path.Combine(m_Dir.FullName, "save.db");

    public void Dispose()
    {
        // The run ends before its directory is deleted, so that it no longer uses the save file
        // inside.
        m_Run?.Dispose();
        m_Dir.Delete(true);
    }

    private static HashSet<string> TableTexts(Language language) =>
        ShippedTexts.Rows.Select(r => language == Language.ChineseSimplified ? r.ChineseSimplified : r.English).ToHashSet();

    /// <summary>Every non-empty text under the root object named <paramref name="root"/>, numbers left out
    /// (the ad's seconds).</summary>
    private List<string> Drawn(string root)
    {
        // Takes the last root of that name and skips destroyed ones, so a dialog that was closed
        // and shown again is read from its newest object.
        var go = m_Run!.Engine.Scene.Roots.LastOrDefault(r => r.Name == root && !r.IsDestroyed);
        Assert.True(go != null, $"{root} is not on screen");
        var texts = new List<Text>();
        go.GetComponentsInChildren(texts, includeInactive: false);
        // Only texts made up wholly of digits are dropped: "5" goes, but "5 s" would stay and have
        // to be in the table.
        return texts.Select(t => t.Value).Where(v => v.Length > 0 && !v.All(char.IsDigit)).ToList();
    }

    private void Start(Language language)
    {
        m_Run = new MainRun(ads: true, savePath: SavePath);
        // The run comes up in the language it picked itself, so the switch happens only when that
        // differs from the one under test.
        if (LanguageChoice.Current != language) LanguageChoice.Switch(m_Run.Engine, language);
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.ChineseSimplified)]
    public void Every_text_the_sdk_screens_draw_comes_from_the_language_table(Language language)
    {
        Start(language);
        var table = TableTexts(language);
        var seen = new List<string>();
        void Check(string root)
        {
            var drawn = Drawn(root);
            Assert.NotEmpty(drawn);
            // Matches whole strings, so a table format with a value filled in would not be found.
            Assert.All(drawn, t => Assert.True(table.Contains(t), $"'{t}' on {root} is not a {language} text of the table"));
            seen.AddRange(drawn);
        }

        var consent = new ConsentDialog(m_Run!.Engine);
        consent.Show((_, _) => { });
        m_Run.Step();
        Check(ConsentDialog.ObjectName);
        consent.Current!.Close();

        var rate = new RateDialog(m_Run.Engine);
        // Goes through both values of the Show argument, closing the first dialog and stepping
        // before the next one opens.
        foreach (var store in new[] { false, true })
        {
            rate.Show(store);
            m_Run.Step();
            Check(RateDialog.ObjectName);
            rate.Current!.Close();
            m_Run.Step();
        }

        // The ad overlay through its stages: just opened, closable without reward, reward earned; and an interstitial.
        var overlay = new AdOverlay(m_Run.Engine);
        // Makes this overlay the one through which the simulated network shows its ads, so that
        // its IsOpen follows the requests below.
        MainRun.Network.Viewer = overlay;
        m_Run.WaitForRewardedAd();
        Lauch.Advertising.ShowRewardAD(() => { }, "LangTest", false);
        m_Run.StepUntil(() => overlay.IsOpen, 30);
        Check(AdOverlay.ObjectName);
        // The overlay is read on opening, about 2 s in, and about 11 s in (2 + 9). The texts of
        // all these stages collect in seen for the final check.
        m_Run.StepSeconds(2f);
        Check(AdOverlay.ObjectName);
        m_Run.StepSeconds(9f);
        Check(AdOverlay.ObjectName);
        Assert.True(m_Run.Click(AdOverlay.CloseButton));
        // Waits until the network has finished with the rewarded ad before an interstitial is
        // requested.
        m_Run.StepUntil(() => MainRun.Network.Showing == null, 30);
        m_Run.StepUntil(() => Orbline.Sdk.Ads.AdManager.Instance.IsInterstitialADReady(), 60 * 10);
        // Sets the manager's timing state directly, so the interstitial can be requested without
        // playing until that state is reached.
        Orbline.Sdk.Ads.AdManager.Instance.cutdownOpenTime = 0f;
        Orbline.Sdk.Ads.AdManager.Instance.isReadyInterTime = true;
        Lauch.Advertising.ShowInterstitialAD();
        m_Run.StepUntil(() => overlay.IsOpen, 30);
        m_Run.StepSeconds(4f);
        Check(AdOverlay.ObjectName);
        // The banner is handed to the overlay directly and has its own root object, so it is
        // checked under a second name.
        overlay.ShowBanner((SimulatedBannerView)MainRun.Network.CreateBanner("banner"));
        Check(AdOverlay.BannerObjectName);

        // What a player meets is all there: the hint and the reward line among them.
        var expect = language == Language.ChineseSimplified
            ? new[] { "你的隐私", "同意", "拒绝", "广告", "激励视频", "插屏广告", "关闭", "现在关闭将得不到奖励", "已获得奖励！", "为游戏评分" }
            : new[] { "Your Privacy", "Accept", "Decline", "Advertisement", "Rewarded video", "Interstitial", "Close", "Closing now gives no reward", "Reward earned!", "Rate the game" };
        // The checks so far would pass if a screen left out a line. This one requires each listed
        // text to have been drawn at some stage.
        Assert.All(expect, e => Assert.Contains(e, seen));
    }

    [Fact]
    public void Switching_the_language_in_the_settings_changes_the_texts_at_once_and_is_kept_for_the_next_launch()
    {
        Start(Language.English);
        m_Run!.Engine.Settings.SetString(LanguageChoice.SaveKey, ""); // no choice made yet
        Lauch.UI.OpenUIForm<UISetting>();
        m_Run.StepSeconds(0.5f);
        var settings = Lauch.UI.GetUIForm<UISetting>()!;
        string Label(Transform root, string name) => root.FindDeep(name)!.GameObject.GetComponent<Text>()!.Value;
        var main = m_Run.Window!.Transform;
        Assert.Equal("Settings", Label(settings.Transform, "lb_title"));
        Assert.Equal("English", Label(settings.Transform, UISettingChoices.LanguageValue));
        var mainTexts = AllTexts(main);
        // Proves that the word is there before the switch; without this, its absence afterwards
        // would show nothing.
        Assert.Contains("Merge", mainTexts);

        Assert.True(m_Run.Click(UISettingChoices.LanguageButton));
        m_Run.Step();
        Assert.Equal(Language.ChineseSimplified, LanguageChoice.Current);
        Assert.Equal("设置", Label(settings.Transform, "lb_title"));
        Assert.Equal("简体中文", Label(settings.Transform, UISettingChoices.LanguageValue));
        // The search starts from the language row because it goes by name alone and "lb_name" need
        // not be unique in the whole window.
        Assert.Equal("语言", Label(settings.Transform.FindDeep("row_Language")!, "lb_name"));
        mainTexts = AllTexts(main);
        Assert.Contains("合成", mainTexts);
        Assert.DoesNotContain("Merge", mainTexts);
        // Windows built from now on are in the new language too.
        Assert.Equal("广告还没准备好，请稍候", UiKit.Localized("Msg_AdNotReady", ""));

        // Writes the settings out before the run ends, as the second run learns of the choice only
        // through the save file.
        m_Run.Engine.SaveSettings();
        // The first run has to be gone before the next one opens the same save and takes over the
        // static Lauch services.
        m_Run.Dispose();
        m_Run = new MainRun(savePath: SavePath);
        Assert.Equal(Language.ChineseSimplified, LanguageChoice.Current);
        Assert.Contains("合成", AllTexts(m_Run.Window!.Transform));

        // And back.
        Lauch.UI.OpenUIForm<UISetting>();
        m_Run.StepSeconds(0.5f);
        Assert.True(m_Run.Click(UISettingChoices.LanguageButton));
        m_Run.Step();
        Assert.Contains("Merge", AllTexts(m_Run.Window!.Transform));
    }

    [Fact]
    public void The_privacy_row_asks_again_and_shows_the_answer_and_the_full_screen_row_switches_the_window()
    {
        Start(Language.English);
        // Answers with Decline by itself, so no consent dialog has to be clicked, and counts how
        // often it was shown.
        var form = new ScriptedConsentForm(ConsentChoice.Decline);
        ConsentMgr.Instance.Form = form;
        Lauch.UI.OpenUIForm<UISetting>();
        m_Run!.StepSeconds(0.5f);
        var settings = Lauch.UI.GetUIForm<UISetting>()!.Transform;
        string Value() => settings.FindDeep(UISettingChoices.PrivacyValue)!.GameObject.GetComponent<Text>()!.Value;
        // The run starts out accepted, so the scripted Decline gives a visible change.
        Assert.Equal("Accepted", Value());
        Assert.True(m_Run.Click(UISettingChoices.PrivacyButton));
        m_Run.Step();
        Assert.Equal(1, form.ShowCount);
        Assert.Equal(ConsentChoice.Decline, ConsentMgr.Instance.Choice);
        Assert.Equal("Declined", Value());

        // The backend's state and the mark in the row are checked together, so that neither can
        // change without the other.
        Assert.False(m_Run.Engine.Backend.IsFullscreen);
        Assert.False(settings.FindDeep("Fullscreen_on")!.GameObject.ActiveSelf);
        Assert.True(m_Run.Click(UISettingChoices.FullscreenButton));
        m_Run.Step();
        Assert.True(m_Run.Engine.Backend.IsFullscreen);
        Assert.True(settings.FindDeep("Fullscreen_on")!.GameObject.ActiveSelf);
        Assert.True(m_Run.Click(UISettingChoices.FullscreenButton));
        m_Run.Step();
        Assert.False(m_Run.Engine.Backend.IsFullscreen);
    }

    private static List<string> AllTexts(Transform root)
    {
        var texts = new List<Text>();
        // Inactive objects are included, unlike in Drawn, so hidden labels must have changed
        // language as well.
        root.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        return texts.Select(t => t.Value).ToList();
    }
}
