/*
 * Covers the --language option from parsing to process exit. CommandLine.Parse takes language
 * names and locale codes and gives null when the option is absent, while a value it can't map ends
 * the program with code 2.
 */
using GameFrame.Localization;

namespace Orbline.Tests.Game.Localization;

public sealed class LanguageOptionTests
{
    [Theory]
    [InlineData("ChineseSimplified", Language.ChineseSimplified)]
    [InlineData("english", Language.English)]
    [InlineData("zh-CN", Language.ChineseSimplified)]
    [InlineData("zh_TW", Language.ChineseTraditional)]
    [InlineData("en", Language.English)]
    public void The_language_option_takes_names_and_codes(string value, Language expected) =>
        Assert.Equal(expected, CommandLine.Parse(new[] { "--language", value }).Language);

    [Fact]
    public void Without_the_option_the_system_language_is_left_to_the_game() =>
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).Language);

    [Fact]
    public void A_bad_language_is_one_line_on_stderr_and_exit_code_2()
    {
        var (code, _, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(1), "--headless", "--language", "Klingon");

        Assert.Equal(2, code);
        // Compares the whole trimmed output, so a stack trace or a second line on stderr would
        // fail the test.
        Assert.Equal("orbline: option --language needs a language name such as English or ChineseSimplified, or a code such as en or zh-CN, got 'Klingon'",
            err.Trim());
    }
}
