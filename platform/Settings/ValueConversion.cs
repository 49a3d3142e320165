using System.Globalization;

namespace Orbline.Platform.Settings;

/// <summary>
/// A value read with another kind's getter: an older build, another program or a damaged file may have
/// stored the gold as a whole number or the world as text. Converted when the value survives unchanged,
/// told once (<c>tell</c>) either way, so a player's progress never quietly becomes a default.
/// </summary>
internal static class ValueConversion
{
    public static int ToInt(string key, in SettingEntry entry, int defaultValue, Action<string, string> tell)
    {
        switch (entry.Kind)
        {
            case SettingKind.Float when float.IsInteger(entry.Float) && entry.Float >= -2147483648f && entry.Float < 2147483648f:
                tell(key, $"is stored as a number ({Show(entry.Float)}) and read as a whole number; converted.");
                return (int)entry.Float;
            case SettingKind.String when int.TryParse(entry.CurrentText(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n):
                tell(key, $"is stored as text ('{entry.CurrentText()}') and read as a whole number; converted.");
                return n;
            default:
                tell(key, $"holds {Describe(entry)}, which is no whole number; using {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
                return defaultValue;
        }
    }

    public static float ToFloat(string key, in SettingEntry entry, float defaultValue, Action<string, string> tell)
    {
        switch (entry.Kind)
        {
            case SettingKind.Int when (long)(float)entry.Int == entry.Int:
                tell(key, $"is stored as a whole number ({entry.Int}) and read as a number; converted.");
                return entry.Int;
            case SettingKind.String when double.TryParse(entry.CurrentText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && (double)(float)d == d:
                tell(key, $"is stored as text ('{entry.CurrentText()}') and read as a number; converted.");
                return (float)d;
            default:
                tell(key, $"holds {Describe(entry)}, which does not fit a number exactly; using {Show(defaultValue)}.");
                return defaultValue;
        }
    }

    /// <summary>Every number has an exact text.</summary>
    public static string ToText(string key, in SettingEntry entry, Action<string, string> tell)
    {
        // A float's exact value as a double's text: read back as a double (the gold) it is the same number.
        var text = entry.Kind == SettingKind.Int ? entry.Int.ToString(CultureInfo.InvariantCulture) : ((double)entry.Float).ToString("R", CultureInfo.InvariantCulture);
        tell(key, $"is stored as {entry.Kind} ({text}) and read as text; converted.");
        return text;
    }

    private static string Show(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Describe(in SettingEntry entry) => entry.Kind switch
    {
        SettingKind.Int => $"the whole number {entry.Int.ToString(CultureInfo.InvariantCulture)}",
        SettingKind.Float => $"the number {Show(entry.Float)}",
        _ => $"the text '{entry.CurrentText()}'",
    };
}
