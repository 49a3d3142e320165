namespace Orbline.Platform.Settings;

/// <summary>The stored type of a value. The numbers are written to the file: never renumber.</summary>
internal enum SettingKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
