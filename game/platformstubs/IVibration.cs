namespace Orbline.Game.PlatformStubs;

/// <summary>Plays a haptic pattern. The desktop has no motor: the game plays a short screen shake
/// (<c>ScreenShakeVibration</c>) instead.</summary>
public interface IVibration
{
    void Play(HapticPreset preset);
}
