/*
 * Pins down the numbers of the Language enumeration and the two ways LanguageCodes turns text into
 * a value. FromLocale takes what a system reports and always has to give some answer, so the cases
 * include null, empty and nonsense names. TryParse takes a name or code typed by a person and may
 * refuse it. The same text can therefore fare differently in the two: "C" gives Unspecified in the
 * first and fails in the second.
 */
using GameFrame.Localization;

namespace Orbline.Tests.Core.Localization;

public sealed class LanguageCodesTests
{
    [Fact]
    public void The_enumeration_keeps_its_stored_values()
    {
        // The type must stay one byte wide, and the members below keep fixed numbers; a member
        // inserted in the middle would shift later ones and change what stored values mean.
        Assert.Equal(sizeof(byte), System.Runtime.InteropServices.Marshal.SizeOf(Enum.GetUnderlyingType(typeof(Language))));
        Assert.Equal(0, (int)Language.Unspecified);
        Assert.Equal(8, (int)Language.ChineseSimplified);
        Assert.Equal(9, (int)Language.ChineseTraditional);
        Assert.Equal(14, (int)Language.English);
        Assert.Equal(36, (int)Language.PortugueseBrazil);
        Assert.Equal(37, (int)Language.PortuguesePortugal);
        Assert.Equal(50, (int)Language.Vietnamese);
        // Values 0 to 50 make 51 members, so an addition or removal shows even when the numbers
        // above still hold.
        Assert.Equal(51, Enum.GetValues<Language>().Length);
    }

    /// <summary>
    /// A script tag beats the region: zh-HK alone is traditional, but zh-Hans-HK is simplified, and
    /// zh-Hant-CN goes the other way. Anything after "." or "@" has no effect. Brazilian locales
    /// give PortuguesePortugal, not PortugueseBrazil. A real language without a value becomes
    /// English, while text that names no language becomes Unspecified.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", Language.ChineseSimplified)]
    [InlineData("zh-CN", Language.ChineseSimplified)]
    [InlineData("zh_SG", Language.ChineseSimplified)]
    [InlineData("zh-Hans", Language.ChineseSimplified)]
    [InlineData("zh-Hans-HK", Language.ChineseSimplified)]
    [InlineData("zh", Language.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", Language.ChineseTraditional)]
    [InlineData("zh-HK", Language.ChineseTraditional)]
    [InlineData("zh-MO", Language.ChineseTraditional)]
    [InlineData("zh-Hant", Language.ChineseTraditional)]
    [InlineData("zh-Hant-CN", Language.ChineseTraditional)]
    [InlineData("pt_BR.UTF-8", Language.PortuguesePortugal)]
    [InlineData("pt-PT", Language.PortuguesePortugal)]
    [InlineData("en_US.UTF-8", Language.English)]
    [InlineData("en-GB", Language.English)]
    [InlineData("de_DE@euro", Language.German)]
    [InlineData("ja_JP.eucJP", Language.Japanese)]
    [InlineData("nb_NO", Language.Norwegian)]
    [InlineData("sr-Latn-RS", Language.SerboCroatian)]
    [InlineData("fa_IR", Language.English)]     // no value of its own on a device
    [InlineData("ka-GE", Language.English)]
    [InlineData("C", Language.Unspecified)]
    [InlineData("C.UTF-8", Language.Unspecified)]
    [InlineData("POSIX", Language.Unspecified)]
    [InlineData("", Language.Unspecified)]
    [InlineData(null, Language.Unspecified)]
    [InlineData("1234", Language.Unspecified)]
    public void Locale_names_map_the_way_a_device_reports_its_language(string? locale, Language expected) =>
        Assert.Equal(expected, LanguageCodes.FromLocale(locale));

    /// <summary>
    /// Member names match in any case, and codes work too, with outer blanks ignored.
    /// PortugueseBrazil is reached by its name, since pt-BR gives PortuguesePortugal. "Unspecified"
    /// parses successfully, so a caller must look at the returned bool and not at the value to
    /// detect failure.
    /// </summary>
    [Theory]
    [InlineData("English", Language.English)]
    [InlineData("ChineseSimplified", Language.ChineseSimplified)]
    [InlineData("chinesetraditional", Language.ChineseTraditional)]
    [InlineData("PortugueseBrazil", Language.PortugueseBrazil)]
    [InlineData("Unspecified", Language.Unspecified)]
    [InlineData(" en ", Language.English)]
    [InlineData("zh-CN", Language.ChineseSimplified)]
    [InlineData("zh_TW", Language.ChineseTraditional)]
    [InlineData("pt-BR", Language.PortuguesePortugal)]
    [InlineData("fr", Language.French)]
    public void Names_and_codes_given_on_the_command_line_parse(string text, Language expected)
    {
        Assert.True(LanguageCodes.TryParse(text, out var language));
        Assert.Equal(expected, language);
    }

    /// <summary>
    /// Enum.TryParse would accept "14", the number of English, and the list "English,German", so a
    /// plain call to it is not enough to meet these cases.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("Klingon")]
    [InlineData("14")]
    [InlineData("xx-YY")]
    [InlineData("C")]
    [InlineData("English,German")]
    public void Anything_else_does_not_parse(string? text) =>
        Assert.False(LanguageCodes.TryParse(text, out _));
}
