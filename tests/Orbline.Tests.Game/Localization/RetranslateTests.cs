using Orbline.Game.Ui;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Tests.Game.Localization;

/// <summary>A language switch puts each on-screen text of the old language in the new one: whole texts, filled-in
/// formats with their values kept, and nothing else.</summary>
public sealed class RetranslateTests
{
    private static readonly Dictionary<string, string> English = new()
    {
        ["Title"] = "Settings",
        ["Level"] = "Level {0} Ball",
        ["Pair"] = "{0} of {1} left",
        ["Bare"] = "{0}",
        ["Same"] = "OK",
    };

    private static readonly Dictionary<string, string> Chinese = new()
    {
        ["Title"] = "设置",
        ["Level"] = "{0} 级球",
        ["Pair"] = "还剩 {0}/{1}",
        ["Bare"] = "{0}",
        ["Same"] = "OK",
    };

    [Theory]
    [InlineData("Settings", "设置")]
    [InlineData("Level 7 Ball", "7 级球")]
    [InlineData("Level 12 Ball", "12 级球")]
    [InlineData("3 of 8 left", "还剩 3/8")]
    [InlineData("12345", "12345")] // a number is no one's text
    [InlineData("Settings!", "Settings!")] // not a table text
    [InlineData("OK", "OK")]
    [InlineData("", "")]
    public void Texts_of_the_old_language_become_the_same_keys_texts_of_the_new(string shown, string expected)
    {
        using var engine = new Engine(new EngineOptions());
        var root = new GameObject(engine, "root");
        var hidden = new GameObject(engine, "hidden", root.Transform);
        var text = hidden.AddComponent<Text>();
        text.Value = shown;
        hidden.SetActive(false); // pooled windows are retranslated too
        LanguageChoice.Retranslate(engine, English, Chinese);
        Assert.Equal(expected, text.Value);
    }
}
