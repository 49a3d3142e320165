using System.Globalization;
using GameFrame.Localization;

namespace GameFrame.Runtime;

/// <summary>
/// The language the operating system is set to. Read from the locale variables rather than the current
/// UI culture, because the base component pins every thread's culture to en-US for number formatting.
/// </summary>
public static class DeviceLanguage
{
    public static Language Current => LanguageCodes.FromLocale(LocaleName);

    /// <summary>The locale name the language is taken from ("zh_CN.UTF-8", "en-US", "" when none).</summary>
    public static string LocaleName => ResolveLocaleName(Environment.GetEnvironmentVariable, CultureInfo.InstalledUICulture.Name);

    /// <summary>
    /// The POSIX rules for message texts: LC_ALL, then LC_MESSAGES, then LANG; the GNU priority list
    /// LANGUAGE goes first unless that locale is "C"/"POSIX". With none set (Windows, macOS) the
    /// installed UI culture answers.
    /// </summary>
    public static string ResolveLocaleName(Func<string, string?> environment, string installedUiCulture)
    {
        var locale = First(environment("LC_ALL"), environment("LC_MESSAGES"), environment("LANG"));
        var priority = FirstEntry(environment("LANGUAGE"));
        if (locale == null) return priority ?? installedUiCulture ?? "";
        if (priority != null && !IsPlainC(locale)) return priority;
        return locale;
    }

    private static string? First(params string?[] values)
    {
        foreach (var v in values)
        {
            if (!string.IsNullOrWhiteSpace(v)) return v.Trim();
        }
        return null;
    }

    private static string? FirstEntry(string? list)
    {
        if (string.IsNullOrWhiteSpace(list)) return null;
        foreach (var entry in list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            return entry;
        }
        return null;
    }

    private static bool IsPlainC(string locale)
    {
        var cut = locale.IndexOfAny(new[] { '.', '@' });
        var name = cut >= 0 ? locale.Substring(0, cut) : locale;
        return name.Equals("C", StringComparison.OrdinalIgnoreCase) || name.Equals("POSIX", StringComparison.OrdinalIgnoreCase);
    }
}
