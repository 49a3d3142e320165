/*
 * Checks the order in which DeviceLanguage.ResolveLocaleName picks one locale name from four
 * environment variables and the installed UI culture. The variables are read through a delegate,
 * here backed by a dictionary, so the result does not depend on the machine. The chosen name keeps
 * its encoding suffix.
 */
using GameFrame.Runtime;

namespace Orbline.Tests.Game.Localization;

public sealed class DeviceLanguageTests
{
    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", null, "en-US", "zh_CN.UTF-8")]
    [InlineData("zh_TW.UTF-8", null, "zh_CN.UTF-8", null, "en-US", "zh_TW.UTF-8")]   // LC_ALL wins
    [InlineData(null, "pt_BR.UTF-8", "en_US.UTF-8", null, "en-US", "pt_BR.UTF-8")]   // then LC_MESSAGES
    [InlineData(null, null, "en_US.UTF-8", "zh_CN:en_US", "en-US", "zh_CN")]        // GNU priority list first
    [InlineData(null, null, "C.UTF-8", "zh_CN:en_US", "en-US", "C.UTF-8")]          // ... but not over the C locale
    [InlineData(null, null, null, "de_DE", "en-US", "de_DE")]
    [InlineData(null, null, null, null, "zh-Hans-CN", "zh-Hans-CN")]                  // no variables: the system's UI culture
    [InlineData("", " ", "", "", "fr-FR", "fr-FR")]
    public void The_locale_follows_the_posix_order(string? lcAll, string? lcMessages, string? lang, string? language, string installed, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang, ["LANGUAGE"] = language };

        // An absent variable reads as null. The last data row shows that empty and blank values
        // count as unset too.
        Assert.Equal(expected, DeviceLanguage.ResolveLocaleName(name => env.GetValueOrDefault(name), installed));
    }
}
