/*
 * Tests the localization manager as a front for a helper that owns the texts. TableHelper stands
 * in for the real source: it swaps in a small table on each load, notes the language asked for,
 * and leaves lookups to LocalizedTextFormat. The flow is to set the helper, set Language, call
 * LoadLocalization and then read strings. One test leaves the helper out to show which calls still
 * answer and which throw.
 */
using GameFrame;
using GameFrame.Localization;
using Orbline.Tests.Core.Framework;

namespace Orbline.Tests.Core.Localization;

[Collection("GameFrame")]
public sealed class LocalizationManagerTests : FrameworkTestBase
{
    /// <summary>
    /// Asks the framework at each use instead of keeping the module in a static field, which would
    /// outlive a framework shutdown between tests.
    /// </summary>
    private static ILocalizationManager Manager => GameFrameEntry.GetModule<ILocalizationManager>();

    private sealed class TableHelper : ILocalizationHelper
    {
        private Dictionary<string, string> m_Texts = new();

        /// <summary>
        /// Differs from the Unspecified that the manager reports without a helper, so a test can
        /// tell whose answer it got.
        /// </summary>
        public Language SystemLanguage { get; set; } = Language.ChineseTraditional;
        public List<Language> Loads { get; } = new();

        public void LoadLocalization(Language language)
        {
            Loads.Add(language);
            // A new dictionary replaces the old one, so no earlier text can linger. Every language
            // except ChineseSimplified gets the English table.
            m_Texts = language == Language.ChineseSimplified
                ? new() { ["Setting_Title"] = "设置", ["Balls_Level"] = "{0} 级" }
                : new() { ["Setting_Title"] = "Settings", ["Balls_Level"] = "Lv.{0}" };
        }

        public string GetString(string key) => LocalizedTextFormat.GetString(m_Texts, key);
        public string GetString(string key, object? arg0) => LocalizedTextFormat.GetString(m_Texts, key, arg0);
        public string GetString(string key, object? arg0, object? arg1) => LocalizedTextFormat.GetString(m_Texts, key, arg0, arg1);
        public string GetString(string key, object? arg0, object? arg1, object? arg2) => LocalizedTextFormat.GetString(m_Texts, key, arg0, arg1, arg2);
        /// <summary>
        /// Reached with four or more arguments; one to three bind to the fixed overloads above.
        /// </summary>
        public string GetString(string key, params object?[] args) => LocalizedTextFormat.GetString(m_Texts, key, args);
    }

    [Fact]
    public void Without_a_helper_every_lookup_names_the_missing_key()
    {
        var m = Manager;

        Assert.False(m.HasHelper);
        Assert.Equal(Language.Unspecified, m.SystemLanguage);
        // One lookup for each overload, from no arguments up to the array form with four, since
        // each could miss the no-helper case by itself.
        Assert.Equal("<NoKey>Fail_Title", m.GetString("Fail_Title"));
        Assert.Equal("<NoKey>Fail_Title", m.GetString("Fail_Title", 1));
        Assert.Equal("<NoKey>Fail_Title", m.GetString("Fail_Title", 1, 2));
        Assert.Equal("<NoKey>Fail_Title", m.GetString("Fail_Title", 1, 2, 3));
        Assert.Equal("<NoKey>Fail_Title", m.GetString("Fail_Title", 1, 2, 3, 4));
        // An empty key still throws without a helper, so the fallback covers absent texts and not
        // wrong calls.
        Assert.Equal("Key is invalid.", Assert.Throws<GameFrameException>(() => m.GetString("")).Message);
        Assert.Equal("You must set localization helper first.", Assert.Throws<GameFrameException>(m.LoadLocalization).Message);
    }

    [Fact]
    public void Loading_reads_the_current_language_through_the_helper_and_drops_the_earlier_texts()
    {
        var helper = new TableHelper();
        var m = Manager;
        m.SetLocalizationHelper(helper);
        Assert.Equal(Language.ChineseTraditional, m.SystemLanguage);

        m.Language = Language.ChineseSimplified;
        m.LoadLocalization();
        Assert.Equal("设置", m.GetString("Setting_Title"));
        Assert.Equal("3 级", m.GetString("Balls_Level", 3));

        m.Language = Language.English;
        m.LoadLocalization();
        Assert.Equal("Lv.3", m.GetString("Balls_Level", 3));
        // Exactly two loads: neither setting the helper nor assigning Language loads anything by
        // itself. Until LoadLocalization runs, the texts stay those of the previous language.
        Assert.Equal(new[] { Language.ChineseSimplified, Language.English }, helper.Loads);
    }

    [Fact]
    public void A_null_helper_is_refused()
    {
        var e = Assert.Throws<GameFrameException>(() => Manager.SetLocalizationHelper(null!));
        Assert.Equal("Localization helper is invalid.", e.Message);
    }
}
