/*
 * Feeds small hand-made rows to a fresh DefaultLocalizationHelper and checks which texts it then
 * holds. The tests build Row objects through R and pass them to LoadRows with a language and a
 * table name. They read the outcome back with GetString, with Count, or from the message of the
 * GameFrameException that a bad row raises.
 */
using GameFrame;
using GameFrame.Localization;
using GameFrame.Runtime;

namespace Orbline.Tests.Game.Localization;

public sealed class DefaultLocalizationHelperTests
{
    public sealed class Row
    {
        public int ID { get; init; }
        public string Key { get; init; } = "";
        public string ChineseSimplified { get; init; } = "";
        public string English { get; init; } = "";
    }

    private static Row R(int id, string key, string zh, string en) => new() { ID = id, Key = key, ChineseSimplified = zh, English = en };

    [Fact]
    public void A_key_used_twice_stops_the_load_naming_the_row_and_keeps_the_rows_before_it()
    {
        var helper = new DefaultLocalizationHelper();
        var rows = new[] { R(1, "A", "甲", "a"), R(2, "B", "乙", "b"), R(3, "A", "丙", "c"), R(4, "D", "丁", "d") };

        var e = Assert.Throws<GameFrameException>(() => helper.LoadRows(rows, Language.English, "LanguageConfig"));

        // The ID reported is that of the second "A" row, 3, and not that of row 1, which was
        // stored first and keeps its text.
        Assert.Contains("ID 3", e.Message);
        Assert.Contains("'A'", e.Message);
        Assert.Equal("a", helper.GetString("A"));
        Assert.Equal("b", helper.GetString("B"));
        // Row 4 comes after the failing row, so it was never stored. A lookup of a missing key
        // gives "<NoKey>" plus the key instead of throwing.
        Assert.Equal("<NoKey>D", helper.GetString("D"));
    }

    [Theory]
    [InlineData(Language.ChineseSimplified, "乙")]
    [InlineData(Language.English, "b")]
    [InlineData(Language.ChineseTraditional, "b")]
    [InlineData(Language.PortuguesePortugal, "b")]
    [InlineData(Language.Unspecified, "b")]
    public void Languages_without_a_column_read_the_english_one(Language language, string expected)
    {
        var helper = new DefaultLocalizationHelper();

        helper.LoadRows(new[] { R(1, "A", "甲", "a"), R(2, "B", "乙", "b") }, language, "LanguageConfig");

        Assert.Equal(expected, helper.GetString("B"));
        Assert.Equal(2, helper.Count);
    }

    [Fact]
    public void A_row_without_a_key_is_reported_with_its_id()
    {
        var helper = new DefaultLocalizationHelper();

        var e = Assert.Throws<GameFrameException>(() => helper.LoadRows(new[] { R(1, "A", "甲", "a"), R(9, "", "乙", "b") }, Language.English, "LanguageConfig"));

        Assert.Contains("ID 9", e.Message);
    }

    [Fact]
    public void Without_the_language_table_loading_leaves_no_texts()
    {
        var helper = new DefaultLocalizationHelper();
        helper.LoadRows(new[] { R(1, "A", "甲", "a") }, Language.English, "LanguageConfig");

        helper.LoadLocalization(Language.English); // no data-table component in this test: nothing to read

        // The row loaded before is gone too: a load replaces the earlier texts even when it finds
        // no table to read.
        Assert.Equal(0, helper.Count);
        Assert.Equal("<NoKey>A", helper.GetString("A"));
    }
}
