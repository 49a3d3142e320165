namespace Orbline.Platform.Settings;

/// <summary>
/// One value slot of the table. A struct so that overwriting an existing key (play time, every frame)
/// writes in place and allocates nothing.
/// </summary>
internal struct SettingEntry
{
    public SettingKind Kind;
    public int Int;
    public float Float;
    public string? Text;
    // A number kept as a string whose text is made only when it is read or written to disk: the gold is
    // stored as text and changes with every hit, most of which nobody reads before the next one.
    public double Number;
    public long Whole;
    public NumberText Pending;

    public enum NumberText : byte { None, Double, Long }

    /// <summary>The entry's text, made from the pending number when there is one.</summary>
    public readonly string CurrentText() => Pending switch
    {
        NumberText.Double => Number.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        NumberText.Long => Whole.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Text ?? string.Empty,
    };

    public static SettingEntry FromInt(int value) => new() { Kind = SettingKind.Int, Int = value };
    public static SettingEntry FromFloat(float value) => new() { Kind = SettingKind.Float, Float = value };
    public static SettingEntry FromString(string value) => new() { Kind = SettingKind.String, Text = value };
}
