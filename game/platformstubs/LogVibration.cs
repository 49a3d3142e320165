using GameFrame.Runtime;

namespace Orbline.Game.PlatformStubs;

/// <summary>The default until the form layer puts in the screen shake (and what runs without the UI keeps):
/// only counts each request and logs it at debug level.</summary>
public sealed class LogVibration : IVibration
{
    public int PlayCount { get; private set; }
    public HapticPreset? LastPreset { get; private set; }

    public void Play(HapticPreset preset)
    {
        PlayCount++;
        LastPreset = preset;
        Log.Debug("vibrate {0}", preset);
    }
}
