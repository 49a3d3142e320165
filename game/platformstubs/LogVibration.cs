using GameFrame.Runtime;

namespace Orbline.Game.PlatformStubs;

/// <summary>The default until the screen shake exists: only counts and logs each request.</summary>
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
