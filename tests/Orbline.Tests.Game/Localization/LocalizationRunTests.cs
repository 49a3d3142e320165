/*
 * Starts the game through GameRun and checks the LocalizationComponent it ends up with. StartGame
 * passes an optional language and steps until the main or battle procedure is current, by which
 * point the texts are loaded. The tests then look keys up on the component, and one of them
 * changes its language and calls LoadData again. Text counts are compared with ShippedTexts.Rows.
 */
using GameFrame;
using GameFrame.Localization;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Localization;

/// <summary>Texts as the running game loads them: start-up language, column fallback, lookups.</summary>
public sealed class LocalizationRunTests : IDisposable
{
    /// <summary>
    /// Stays null if the GameRun constructor throws, hence the null-conditional call in Dispose.
    /// </summary>
    private GameRun? m_Run;

    public void Dispose()
    {
        m_Run?.Dispose();
    }

    /// <summary>Runs the game headless until the preload procedure has loaded the texts.</summary>
    private LocalizationComponent StartGame(Language? language)
    {
        // Stored in the field before stepping, so that Dispose still ends the run when the
        // assertion below fails.
        var run = m_Run = new GameRun(game: new GameOptions { Language = language });
        run.TryStepUntil(() => run.Host.CurrentProcedureName is nameof(ProcedureMain) or nameof(ProcedureBattle), 120);
        // The result of TryStepUntil is not used. If its limit runs out, this assertion fails and
        // shows the procedure the run was in.
        Assert.Contains(run.Host.CurrentProcedureName, new[] { nameof(ProcedureMain), nameof(ProcedureBattle) });
        return GameEntry.GetComponent<LocalizationComponent>()!;
    }

    [Fact]
    public void The_chosen_language_wins_over_the_device_and_its_texts_load_at_preload()
    {
        var loc = StartGame(Language.ChineseSimplified);

        Assert.Equal(Language.ChineseSimplified, loc.Language);
        Assert.Equal(ShippedTexts.Rows.Count, loc.TextCount);
        Assert.Equal("设置", loc.GetString("Setting_Title"));
        Assert.Equal("3 级", loc.GetString("Balls_Level", 3));
        Assert.Equal("加载中… 40%", loc.GetString("Loading_Progress", 40));
        var helper = Assert.IsType<DefaultLocalizationHelper>(loc.Helper);
        Assert.Equal("Localization Helper", helper.GameObject.Name);
        Assert.Same(loc.Transform, helper.Transform.Parent);
    }

    [Fact]
    public void Without_a_choice_the_device_language_is_used()
    {
        var loc = StartGame(null);

        Assert.Equal(DeviceLanguage.Current, loc.SystemLanguage);
        Assert.Equal(loc.SystemLanguage, loc.Language);
        // The expected title depends on the machine that runs the test: simplified Chinese reads
        // its own column and any other language reads the English one.
        var expected = loc.Language == Language.ChineseSimplified ? "设置" : "Settings";
        Assert.Equal(expected, loc.GetString("Setting_Title"));
    }

    /// <summary>
    /// The script part outranks the region: zh-Hans-HK is simplified, while plain zh-HK is
    /// traditional. Brazilian Portuguese maps to PortuguesePortugal, and the C locale to
    /// Unspecified.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", Language.ChineseSimplified, "设置")]
    [InlineData("zh-SG", Language.ChineseSimplified, "设置")]
    [InlineData("zh-Hans-HK", Language.ChineseSimplified, "设置")]
    [InlineData("zh_TW.UTF-8", Language.ChineseTraditional, "Settings")]
    [InlineData("zh-HK", Language.ChineseTraditional, "Settings")]
    [InlineData("pt_BR.UTF-8", Language.PortuguesePortugal, "Settings")]
    [InlineData("pt-PT", Language.PortuguesePortugal, "Settings")]
    [InlineData("de_DE", Language.German, "Settings")]
    [InlineData("C", Language.Unspecified, "Settings")]
    [InlineData("en_US.UTF-8", Language.English, "Settings")]
    public void A_device_language_without_its_own_column_shows_the_english_texts(string locale, Language mapped, string settingTitle)
    {
        // Starting in Chinese means that "Settings" below can only come from texts loaded
        // afterwards.
        var loc = StartGame(Language.ChineseSimplified);

        loc.Language = LanguageCodes.FromLocale(locale);
        loc.LoadData();

        Assert.Equal(mapped, loc.Language);
        Assert.Equal(settingTitle, loc.GetString("Setting_Title"));
        Assert.Equal(ShippedTexts.Rows.Count, loc.TextCount); // the earlier language's texts are gone, none doubled
    }

    [Fact]
    public void Lookups_through_the_component_keep_the_fallback_forms()
    {
        var loc = StartGame(Language.English);

        Assert.Equal("<NoKey>No_Such_Key", loc.GetString("No_Such_Key"));
        Assert.Equal("<NoKey>No_Such_Key", loc.GetString("No_Such_Key", 1, 2));
        // An empty key throws, unlike an unknown one, which gives a visible "<NoKey>" text with or
        // without arguments.
        Assert.Equal("Key is invalid.", Assert.Throws<GameFrameException>(() => loc.GetString("")).Message);
        Assert.Equal("Lv.7", loc.GetString("Balls_Level", 7));
        Assert.Equal("Earn 2× gold for a while", loc.GetString("FlyGold_Desc_BoostBuff", 2));
        Assert.True(loc.TryGetString("Fail_Retry", out var retry));
        Assert.Equal("Try Again", retry);
        Assert.False(loc.TryGetString("No_Such_Key", out _));
    }
}
