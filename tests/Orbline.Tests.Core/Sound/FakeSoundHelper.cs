using GameFrame.Sound;

namespace Orbline.Tests.Core.Sound;

/// <summary>A device that only remembers: which voices exist, how loud, paused or not. A test ends a voice
/// with <see cref="End"/> as if its clip had run out.</summary>
internal sealed class FakeSoundHelper : ISoundHelper
{
    public sealed class Voice
    {
        public required string Sound;
        public float Volume;
        public bool Loop;
        public bool Paused;
        public bool Stopped;
        public bool Ended;
    }

    public readonly Dictionary<int, Voice> Voices = new();
    public readonly List<string> Loaded = new();
    private int m_Next = 1;

    public object LoadSound(string soundAsset)
    {
        if (soundAsset.StartsWith("missing", StringComparison.Ordinal)) throw new FileNotFoundException($"'{soundAsset}' is not there");
        Loaded.Add(soundAsset);
        return soundAsset;
    }

    public int Play(object sound, float volume, bool loop)
    {
        var id = m_Next++;
        Voices[id] = new Voice { Sound = (string)sound, Volume = volume, Loop = loop };
        return id;
    }

    public void Stop(int voice) => Voices[voice].Stopped = true;
    public void Pause(int voice) => Voices[voice].Paused = true;
    public void Resume(int voice) => Voices[voice].Paused = false;
    public void SetVolume(int voice, float volume) => Voices[voice].Volume = volume;

    public bool IsPlaying(int voice) =>
        Voices.TryGetValue(voice, out var v) && !v.Paused && !v.Stopped && !v.Ended;

    public void End(int voice) => Voices[voice].Ended = true;

    /// <summary>The voice last started for a sound.</summary>
    public int VoiceOf(string sound) => Voices.Last(kv => kv.Value.Sound == sound).Key;

    public Voice Of(string sound) => Voices[VoiceOf(sound)];

    /// <summary>Sounds whose voices still sound (not stopped, not ended), in start order.</summary>
    public string[] Sounding() => Voices.Values.Where(v => !v.Stopped && !v.Ended).Select(v => v.Sound).ToArray();
}
