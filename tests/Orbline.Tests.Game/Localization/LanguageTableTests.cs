/*
 * Checks the shipped language table as data, through ShippedTexts.Rows and without starting the
 * game. The rows must be complete and unique, their two texts must agree on placeholders, and the
 * keys that are composed from reward types must exist.
 */
using System.Text.RegularExpressions;

namespace Orbline.Tests.Game.Localization;

public sealed class LanguageTableTests
{
    [Fact]
    public void Every_row_has_a_unique_id_and_key_and_both_texts()
    {
        var rows = ShippedTexts.Rows;
        // An empty table would pass the rest of the test, as the counts would match at 0 and the
        // loop would not run.
        Assert.NotEmpty(rows);
        Assert.Equal(rows.Count, rows.Select(r => r.ID).Distinct().Count());
        Assert.Equal(rows.Count, rows.Select(r => r.Key).Distinct(StringComparer.Ordinal).Count());
        foreach (var r in rows)
        {
            Assert.False(string.IsNullOrWhiteSpace(r.Key), $"row {r.ID} has no key");
            Assert.Equal(r.Key.Trim(), r.Key);
            Assert.False(string.IsNullOrWhiteSpace(r.English), $"{r.Key} has no English text");
            Assert.False(string.IsNullOrWhiteSpace(r.ChineseSimplified), $"{r.Key} has no Chinese text");
        }
    }

    [Fact]
    public void Both_languages_of_a_key_take_the_same_placeholders_and_format_cleanly()
    {
        var placeholder = new Regex(@"\{(\d+)\}");
        foreach (var r in ShippedTexts.Rows)
        {
            // Sorting lets the languages order placeholders differently, so "{0} of {1}" matches
            // "{1}/{0}". Repeats are kept: one used twice in English must appear twice in Chinese.
            var en = placeholder.Matches(r.English).Select(m => m.Value).Order().ToArray();
            var zh = placeholder.Matches(r.ChineseSimplified).Select(m => m.Value).Order().ToArray();
            Assert.True(en.SequenceEqual(zh), $"{r.Key}: English uses [{string.Join(",", en)}], Chinese [{string.Join(",", zh)}]");
            // Four arguments serve {0} to {3}; a text with {4} would have none to take.
            var args = new object?[] { 1, 2, 3, 4 };
            foreach (var text in new[] { r.English, r.ChineseSimplified })
            {
                var shown = GameFrame.Localization.LocalizedTextFormat.Format(r.Key, text, args);
                Assert.False(shown.StartsWith("<Error>", StringComparison.Ordinal), shown);
            }
        }
    }

    [Theory]
    [InlineData("BoostBuff")]
    [InlineData("SpeedBuff")]
    [InlineData("AutoBuff")]
    [InlineData("TimeGold")]
    [InlineData("CompoundAdd")]
    public void Every_reward_flight_kind_has_its_title_and_description(string rewardType)
    {
        var keys = ShippedTexts.Rows.Select(r => r.Key).ToHashSet();
        Assert.Contains($"FlyGold_Title_{rewardType}", keys);
        Assert.Contains($"FlyGold_Desc_{rewardType}", keys);
    }
}
