/*
 * Connects the sound manager to the audio device: LoadSound turns an asset name into a path and a
 * cached clip, Play starts that clip and returns a voice number, and the remaining calls control
 * the voice by that number.
 */
using GameFrame.Sound;
using Orbline.Platform.Audio;

namespace GameFrame.Runtime;

/// <summary>
/// The sound manager's view of the engine's audio device. An asset is a content path
/// ("Sounds/btnClick.wav"); a bare name means a WAV file in "Sounds/" ("coin" → "Sounds/coin.wav").
/// </summary>
public sealed class DefaultSoundHelper : ISoundHelper
{
    public const string SoundFolder = "Sounds";

    private readonly IAudioDevice m_Device;
    /// <summary>
    /// Keyed by the name as requested, not by the resolved path, so "coin" and "Sounds/coin.wav"
    /// get separate entries. Entries are not removed here.
    /// </summary>
    private readonly Dictionary<string, AudioClip> m_Clips = new(StringComparer.Ordinal);

    public DefaultSoundHelper(IAudioDevice device) => m_Device = device ?? throw new GameFrameException("Audio device is invalid.");

    public IAudioDevice Device => m_Device;

    /// <summary>
    /// Backslashes are converted first so the folder test sees them: "UI\click" becomes "UI/click",
    /// gets no folder prefix, and ends as "UI/click.wav".
    /// </summary>
    public static string ResolveAssetPath(string soundAsset)
    {
        var path = soundAsset.Replace('\\', '/');
        if (!path.Contains('/')) path = SoundFolder + "/" + path;
        if (!Path.HasExtension(path)) path += ".wav";
        return path;
    }

    public object LoadSound(string soundAsset)
    {
        if (m_Clips.TryGetValue(soundAsset, out var clip)) return clip;
        // If loading throws, nothing is cached and the next request tries again.
        clip = m_Device.LoadClip(ResolveAssetPath(soundAsset));
        m_Clips.Add(soundAsset, clip);
        return clip;
    }

    public int Play(object sound, float volume, bool loop) => m_Device.Play((AudioClip)sound, volume, loop);
    public void Stop(int voice) => m_Device.Stop(voice);
    public void Pause(int voice) => m_Device.Pause(voice);
    public void Resume(int voice) => m_Device.Resume(voice);
    public void SetVolume(int voice, float volume) => m_Device.SetVolume(voice, volume);
    public bool IsPlaying(int voice) => m_Device.IsPlaying(voice);
}
