namespace Orbline.Game.PlatformStubs;

/// <summary>Plays a haptic pattern. The desktop has no motor: its version is a short screen shake.</summary>
public interface IVibration
{
    void Play(HapticPreset preset);
}
