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

    public static SettingEntry FromInt(int value) => new() { Kind = SettingKind.Int, Int = value };
    public static SettingEntry FromFloat(float value) => new() { Kind = SettingKind.Float, Float = value };
    public static SettingEntry FromString(string value) => new() { Kind = SettingKind.String, Text = value };
}
