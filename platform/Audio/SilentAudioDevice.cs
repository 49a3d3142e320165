using Orbline.Platform.Content;
using Orbline.Platform.Logging;

namespace Orbline.Platform.Audio;

/// <summary>
/// The device used where nothing can be heard (headless runs, servers, a machine without a sound card).
/// It loads and checks files and keeps voices alive for their clip's length, so the game above runs the
/// same code and gets the same answers as with sound. Says so once per process.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private static int s_Warned;

    private readonly ContentLoader m_Content;
    private readonly Dictionary<string, AudioClip> m_Clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> m_Voices = new();
    private readonly Stack<Voice> m_FreeVoices = new();
    private readonly List<int> m_Finished = new();
    private int m_NextVoice = 1;

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public float Elapsed;
        public float Volume;
        public bool Loop;
        public bool Paused;
    }

    /// <param name="reason">Why there is no sound ("headless", "no playback device"), for the log.</param>
    public SilentAudioDevice(ContentLoader content, string reason)
    {
        m_Content = content;
        Reason = reason;
        if (Interlocked.Exchange(ref s_Warned, 1) == 0)
            EngineLog.Warning($"No audio device ({reason}): the game runs silent.");
    }

    public string Reason { get; }
    public bool Available => false;
    public int VoiceCount => m_Voices.Count;

    /// <summary>Lets a test see the one warning again.</summary>
    internal static void ResetWarning() => Interlocked.Exchange(ref s_Warned, 0);

    public AudioClip LoadClip(string contentPath)
    {
        var path = AudioFiles.Normalize(contentPath);
        if (m_Clips.TryGetValue(path, out var clip)) return clip;
        var full = AudioFiles.Resolve(m_Content, path);
        var length = AudioFiles.Length(full, path);
        clip = new AudioClip(m_Clips.Count, path, length, length > AudioFiles.StreamAboveSeconds);
        m_Clips.Add(path, clip);
        return clip;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = m_FreeVoices.Count > 0 ? m_FreeVoices.Pop() : new Voice();
        v.Clip = clip;
        v.Elapsed = 0f;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        v.Loop = loop;
        v.Paused = false;
        var id = m_NextVoice++;
        m_Voices.Add(id, v);
        return id;
    }

    public void Stop(int voice)
    {
        if (m_Voices.Remove(voice, out var v)) Release(v);
    }

    public void Pause(int voice)
    {
        if (m_Voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (m_Voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (m_Voices.TryGetValue(voice, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice) => m_Voices.TryGetValue(voice, out var v) && !v.Paused;

    /// <summary>The volume a voice would sound at, or -1 when it is gone (what tests listen to).</summary>
    public float GetVolume(int voice) => m_Voices.TryGetValue(voice, out var v) ? v.Volume : -1f;

    public void Update(float deltaSeconds)
    {
        foreach (var (id, v) in m_Voices)
        {
            if (v.Paused || v.Loop) continue;
            v.Elapsed += deltaSeconds;
            if (v.Elapsed >= v.Clip.Length) m_Finished.Add(id);
        }
        foreach (var id in m_Finished) Stop(id);
        m_Finished.Clear();
    }

    private void Release(Voice v)
    {
        v.Clip = null!;
        m_FreeVoices.Push(v);
    }

    public void Dispose()
    {
        m_Voices.Clear();
        m_Clips.Clear();
    }
}
