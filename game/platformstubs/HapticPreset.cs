namespace Orbline.Game.PlatformStubs;

/// <summary>Short vibration patterns a device may play. Buttons use <see cref="Selection"/>.</summary>
public enum HapticPreset
{
    Selection = 0,
    Light = 1,
    Medium = 2,
    Heavy = 3,
    Success = 4,
    Failure = 5,
}
