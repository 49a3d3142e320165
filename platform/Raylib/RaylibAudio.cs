/*
 * Plays clips by handing out integer voice ids that the other calls take back. LoadClip registers
 * a file once and gives its clip an index into m_ClipData; Play turns that index into a live
 * voice, either a sound alias or its own music stream, and files it in m_Voices. Update has to run
 * regularly, since it refills streams, restarts looping short sounds and retires voices that have
 * ended. Retired and stopped voices pass through Release, which unloads their Raylib handle and
 * pools the object for the next Play.
 */
using Orbline.Platform.Audio;
using Orbline.Platform.Content;
using Orbline.Platform.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orbline.Platform.Raylib;

/// <summary>
/// Sound through Raylib's mixer. Short clips are decoded once and every voice plays an alias of them
/// (aliases share the samples, so ten shots at once cost ten cursors, not ten copies); long clips are
/// music streams opened per voice and refilled in <see cref="Update"/>.
/// </summary>
public sealed class RaylibAudio : IAudioDevice
{
    private readonly ContentLoader m_Content;
    private readonly Dictionary<string, AudioClip> m_Clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Indexed by AudioClip.Index, so entries are only appended until Dispose; removing or
    /// reordering one would make existing clips play the wrong data.
    /// </summary>
    private readonly List<ClipData> m_ClipData = new();
    private readonly Dictionary<int, Voice> m_Voices = new();
    private readonly Stack<Voice> m_FreeVoices = new();
    private readonly List<int> m_Finished = new();
    /// <summary>
    /// Starts at 1 because Play returns 0 when nothing was started.
    /// </summary>
    private int m_NextVoice = 1;
    private bool m_Disposed;

    private struct ClipData
    {
        public string FullPath;
        public Sound Sound; // unused for streamed clips
    }

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        /// <summary>
        /// Clip.Streamed decides which of Alias and Music is in use; the other stays at its
        /// default.
        /// </summary>
        public Sound Alias;
        public Music Music;
        public bool Loop;
        public bool Paused;
    }

    private RaylibAudio(ContentLoader content) => m_Content = content;

    /// <summary>Opens the default playback device; without one (no sound card, no server) the game gets a
    /// <see cref="SilentAudioDevice"/> and no Raylib sound call is ever made.</summary>
    public static IAudioDevice Open(ContentLoader content)
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady()) return new SilentAudioDevice(content, "no playback device");
        return new RaylibAudio(content);
    }

    /// <summary>
    /// After Dispose, LoadClip throws, Play returns 0, and the calls that take a voice id find
    /// m_Voices empty and do nothing.
    /// </summary>
    public bool Available => !m_Disposed;

    public AudioClip LoadClip(string contentPath)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        var path = AudioFiles.Normalize(contentPath);
        if (m_Clips.TryGetValue(path, out var clip)) return clip;
        var full = AudioFiles.Resolve(m_Content, path);
        var length = AudioFiles.Length(full, path);
        var data = new ClipData { FullPath = full };
        var streamed = length > AudioFiles.StreamAboveSeconds;
        if (!streamed)
        {
            data.Sound = RL.LoadSound(full);
            if (!RL.IsSoundValid(data.Sound)) throw new InvalidDataException($"Sound file '{path}' could not be decoded.");
            // Falls back to the decoded data when no length was found: 22050 frames at 44100 per
            // second give 0.5 s. The choice not to stream has already been made and stays.
            if (length <= 0f && data.Sound.Stream.SampleRate > 0) length = (float)data.Sound.FrameCount / data.Sound.Stream.SampleRate;
        }
        // The count before the Add below is the index the data will get, so these two steps must
        // stay in this order. A failed decode throws earlier and registers nothing, so a later
        // call tries again.
        clip = new AudioClip(m_ClipData.Count, path, length, streamed);
        m_ClipData.Add(data);
        m_Clips.Add(path, clip);
        return clip;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (m_Disposed) return 0;
        var data = m_ClipData[clip.Index];
        var v = m_FreeVoices.Count > 0 ? m_FreeVoices.Pop() : new Voice();
        v.Clip = clip;
        v.Loop = loop;
        v.Paused = false;
        volume = Math.Clamp(volume, 0f, 1f);
        if (clip.Streamed)
        {
            v.Music = RL.LoadMusicStream(data.FullPath);
            if (!RL.IsMusicValid(v.Music))
            {
                EngineLog.Error($"Music '{clip.Path}' could not be opened.");
                // Returned to the pool directly: the voice has no id yet and no valid stream for
                // Release to unload.
                m_FreeVoices.Push(v);
                return 0;
            }
            v.Music.Looping = loop;
            RL.SetMusicVolume(v.Music, volume);
            RL.PlayMusicStream(v.Music);
        }
        else
        {
            v.Alias = RL.LoadSoundAlias(data.Sound);
            RL.SetSoundVolume(v.Alias, volume);
            RL.PlaySound(v.Alias);
        }
        var id = m_NextVoice++;
        m_Voices.Add(id, v);
        return id;
    }

    public void Stop(int voice)
    {
        // Removing the id first means a second Stop finds nothing, so a voice is not pooled twice.
        if (m_Voices.Remove(voice, out var v)) Release(v);
    }

    public void Pause(int voice)
    {
        if (!m_Voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.Clip.Streamed) RL.PauseMusicStream(v.Music);
        else RL.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!m_Voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.Clip.Streamed) RL.ResumeMusicStream(v.Music);
        else RL.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!m_Voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Clip.Streamed) RL.SetMusicVolume(v.Music, volume);
        else RL.SetSoundVolume(v.Alias, volume);
    }

    /// <summary>
    /// A voice that has run out still counts as playing until the next Update retires it.
    /// </summary>
    public bool IsPlaying(int voice) => m_Voices.TryGetValue(voice, out var v) && !v.Paused;

    public void Update(float deltaSeconds)
    {
        if (m_Disposed) return;
        foreach (var (id, v) in m_Voices)
        {
            // Raylib reports a paused sound as not playing, so without this skip it would be
            // retired or restarted.
            if (v.Paused) continue;
            if (v.Clip.Streamed)
            {
                RL.UpdateMusicStream(v.Music);
                if (!RL.IsMusicStreamPlaying(v.Music)) m_Finished.Add(id);
            }
            else if (!RL.IsSoundPlaying(v.Alias))
            {
                // Short sounds have no loop flag of their own: start them again from the top.
                if (v.Loop) RL.PlaySound(v.Alias);
                else m_Finished.Add(id);
            }
        }
        // Stop removes from m_Voices, so it waits until the loop over that dictionary is done.
        foreach (var id in m_Finished) Stop(id);
        m_Finished.Clear();
    }

    /// <summary>
    /// Leaves m_Voices alone: callers drop the entry themselves, which lets Dispose call this while
    /// enumerating the values.
    /// </summary>
    private void Release(Voice v)
    {
        if (v.Clip.Streamed)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
            v.Music = default;
        }
        else
        {
            RL.StopSound(v.Alias);
            RL.UnloadSoundAlias(v.Alias);
            v.Alias = default;
        }
        v.Clip = null!;
        m_FreeVoices.Push(v);
    }

    /// <summary>Voices first (aliases borrow the clips' samples), then clips, then the device.</summary>
    public void Dispose()
    {
        if (m_Disposed) return;
        foreach (var v in m_Voices.Values) Release(v);
        m_Voices.Clear();
        // Streamed clips hold a default Sound, which fails the validity test and is skipped.
        foreach (var d in m_ClipData)
            if (RL.IsSoundValid(d.Sound)) RL.UnloadSound(d.Sound);
        m_ClipData.Clear();
        m_Clips.Clear();
        RL.CloseAudioDevice();
        m_Disposed = true;
    }
}
