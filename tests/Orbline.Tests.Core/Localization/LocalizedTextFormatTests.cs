/*
 * Tests the static lookup and formatting in LocalizedTextFormat, which has one overload for each
 * number of arguments. Two tables of cases go through Lookup, which picks the overload by argument
 * count, so each form must give the same kind of result. There are three outcomes: a formatted
 * text, a "<NoKey>" marker for a missing key, or an "<Error>" line when the text and its arguments
 * do not fit. Only a null or empty key throws.
 */
using GameFrame;
using GameFrame.Localization;

namespace Orbline.Tests.Core.Localization;

public sealed class LocalizedTextFormatTests
{
    /// <summary>
    /// "Braces" ends in an unclosed brace, so formatting it fails however many arguments are given.
    /// </summary>
    private static readonly Dictionary<string, string> Texts = new()
    {
        ["Plain"] = "Settings",
        ["One"] = "Level {0} Ball",
        ["Two"] = "{0}/{1}",
        ["Three"] = "{0}-{1}-{2}",
        ["Braces"] = "Earn {0}× gold {",
    };

    /// <summary>Every lookup form, so each case runs through the overload a screen would call.</summary>
    private static string Lookup(string key, object?[]? args) => args switch
    {
        null => LocalizedTextFormat.GetString(Texts, key),
        [var a] => LocalizedTextFormat.GetString(Texts, key, a),
        [var a, var b] => LocalizedTextFormat.GetString(Texts, key, a, b),
        [var a, var b, var c] => LocalizedTextFormat.GetString(Texts, key, a, b, c),
        _ => LocalizedTextFormat.GetString(Texts, key, args),
    };

    /// <summary>
    /// A null array here means the overload without arguments, which skips formatting and so leaves
    /// "{0}" in place. Arrays of one to three go to the fixed overloads and four to the array form.
    /// A null argument formats as nothing, hence the two spaces in "Level  Ball".
    /// </summary>
    public static TheoryData<string, object?[]?, string> Formatted => new()
    {
        { "Plain", null, "Settings" },
        { "One", null, "Level {0} Ball" },               // no arguments: the text as it stands
        { "One", new object?[] { 3 }, "Level 3 Ball" },
        { "One", new object?[] { null }, "Level  Ball" },
        { "Plain", new object?[] { 7 }, "Settings" },    // unused arguments are fine
        { "Two", new object?[] { 4, 8 }, "4/8" },
        { "Three", new object?[] { "a", "b", "c" }, "a-b-c" },
        { "Three", new object?[] { 1, 2, 3, 4 }, "1-2-3" },
        { "Missing", null, "<NoKey>Missing" },
        { "Missing", new object?[] { 1 }, "<NoKey>Missing" },
        { "Missing", new object?[] { 1, 2 }, "<NoKey>Missing" },
        { "Missing", new object?[] { 1, 2, 3 }, "<NoKey>Missing" },
        { "Missing", new object?[] { 1, 2, 3, 4 }, "<NoKey>Missing" },
    };

    [Theory]
    [MemberData(nameof(Formatted))]
    public void Texts_format_with_their_arguments_and_missing_keys_name_the_key(string key, object?[]? args, string expected) =>
        Assert.Equal(expected, Lookup(key, args));

    /// <summary>
    /// The line is built as key, raw text, each argument and then the reason, with commas between.
    /// A null argument leaves its place empty: 1 and null give "1,,".
    /// </summary>
    public static TheoryData<string, object?[], string> Broken => new()
    {
        // key, arguments, the error line up to the failure's own text
        { "Two", new object?[] { 5 }, "<Error>Two,{0}/{1},5," },
        { "Three", new object?[] { "x", "y" }, "<Error>Three,{0}-{1}-{2},x,y," },
        { "Braces", new object?[] { 2, 3, 4 }, "<Error>Braces,Earn {0}× gold {,2,3,4," },
        { "Three", new object?[] { 1, null }, "<Error>Three,{0}-{1}-{2},1,," },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_text_that_does_not_fit_its_arguments_shows_the_error_line(string key, object?[] args, string prefix)
    {
        var result = Lookup(key, args);

        Assert.StartsWith(prefix, result);
        var reason = result.Substring(prefix.Length);
        // The reason is compared with the message string.Format gives here and now, because its
        // wording belongs to the runtime and may differ by version or culture.
        Assert.Equal(FormatFailure(Texts[key], args), reason);
    }

    [Fact]
    public void An_argument_array_lists_every_argument_before_the_failure()
    {
        // Indexes 0 to 3 are filled, so "{4}" asks for a fifth argument and fails. The null shows
        // as the empty place in "a,2,,4.5,".
        var args = new object?[] { "a", 2, null, 4.5 };

        var result = LocalizedTextFormat.GetString(new Dictionary<string, string> { ["K"] = "{4}" }, "K", args);

        Assert.Equal("<Error>K,{4},a,2,,4.5," + FormatFailure("{4}", args), result);
    }

    [Fact]
    public void A_null_argument_array_counts_as_no_arguments()
    {
        // The cast selects the array overload with a null array. Unlike the form without
        // arguments, this one does format: "Plain" has no placeholder and passes, but "One" finds
        // nothing for {0} and gives the error line.
        Assert.Equal("Settings", LocalizedTextFormat.GetString(Texts, "Plain", (object?[])null!));
        Assert.StartsWith("<Error>One,Level {0} Ball,", LocalizedTextFormat.GetString(Texts, "One", (object?[])null!));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_key_is_a_callers_fault_in_every_form(string? key)
    {
        var k = key!;
        // Goes through every overload and NoKey, as a check left out of one of them would show
        // only there.
        foreach (var call in new Func<string>[]
                 {
                     () => LocalizedTextFormat.GetString(Texts, k),
                     () => LocalizedTextFormat.GetString(Texts, k, 1),
                     () => LocalizedTextFormat.GetString(Texts, k, 1, 2),
                     () => LocalizedTextFormat.GetString(Texts, k, 1, 2, 3),
                     () => LocalizedTextFormat.GetString(Texts, k, 1, 2, 3, 4),
                     () => LocalizedTextFormat.NoKey(k),
                 })
        {
            var e = Assert.Throws<GameFrameException>(call);
            Assert.Equal("Key is invalid.", e.Message);
        }
    }

    /// <summary>
    /// Produces the expected reason by making string.Format fail on the same input. If the input
    /// formats without trouble, the assertion here fails, which shows that the case belongs in the
    /// other table.
    /// </summary>
    private static string FormatFailure(string text, object?[] args)
    {
        var e = Assert.ThrowsAny<FormatException>(() => string.Format(text, args));
        // An empty message would let the callers' comparison pass without any reason in the line.
        Assert.False(string.IsNullOrEmpty(e.Message));
        return e.Message;
    }
}
