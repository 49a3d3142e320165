/*
 * Tests the audio device that plays nothing but still keeps voices and their time, and how Engine
 * picks, updates and disposes its device. Sound files come from AudioTestFiles, and time moves
 * only when a test calls Update or steps an engine, so voice lengths are checked without waiting.
 * The warning test relies on process-wide state, so it resets the warning first and takes its log
 * listener off again at the end. RecordingDevice stands in for a device where only the engine's
 * calls matter.
 */
using Orbline.Platform.Audio;
using Orbline.Platform.Backend;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;

namespace Orbline.Tests.Platform.Audio;

/// <summary>The "runs silent" warning is process-wide: nothing else may make an engine while these run.</summary>
[CollectionDefinition("Audio", DisableParallelization = true)]
public sealed class AudioCollection;

[Collection("Audio")]
public sealed class SilentAudioDeviceTests : IDisposable
{
    private readonly AudioTestFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    [Fact]
    public void Warns_once_however_many_silent_devices_and_calls()
    {
        var lines = new List<(LogLevel, string)>();
        // The lock keeps the list intact if log lines arrive from more than one thread.
        void Listen(LogLevel l, string m) { lock (lines) lines.Add((l, m)); }
        var clip = m_Files.Wav("a.wav", 0.1);
        // An earlier test may already have used up the one warning, so it is armed again before
        // listening starts.
        SilentAudioDevice.ResetWarning();
        EngineLog.Written += Listen;
        try
        {
            // This device comes first, so its reason, "headless", is the one in the warning. The
            // engine below also ends up silent and must add no second one.
            using (var first = new SilentAudioDevice(m_Files.Content, "headless"))
            {
                var c = first.LoadClip(clip);
                for (var i = 0; i < 5; i++) first.Play(c, 1f, loop: false);
                first.Update(1f);
            }
            using (var engine = new Engine(new EngineOptions { ContentRoot = m_Files.Root }))
            {
                engine.Step(0.1f);
                engine.Audio.Play(engine.Audio.LoadClip(clip), 1f, true);
                engine.Step(0.1f);
            }
        }
        finally
        {
            EngineLog.Written -= Listen;
        }
        var warnings = lines.Where(l => l.Item2.Contains("runs silent")).ToList();
        Assert.Single(warnings);
        Assert.Equal((LogLevel.Warning, "No audio device (headless): the game runs silent."), warnings[0]);
    }

    [Fact]
    public void Voices_last_their_clip_length_loop_until_stopped_and_pause_holds_time()
    {
        using var dev = new SilentAudioDevice(m_Files.Content, "test");
        // The extra odd-sized chunk before the data also checks that the length is read from the
        // data chunk and not from a fixed offset.
        var clip = dev.LoadClip(m_Files.Wav("half.wav", 0.5, withListChunk: true));
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.False(clip.Streamed);
        // The same file asked for with a backslash must give the same clip object, so separators
        // are normalised before the lookup.
        Assert.Same(clip, dev.LoadClip("Sounds\\half.wav"));

        var once = dev.Play(clip, 1f, loop: false);
        var looped = dev.Play(clip, 1f, loop: true);
        var paused = dev.Play(clip, 1f, loop: false);
        Assert.True(once > 0 && looped > once && paused > looped);
        dev.Pause(paused);
        Assert.False(dev.IsPlaying(paused));

        // After 0.3 s the 0.5 s voice is still going; after 0.6 s it has ended, while the looping
        // one carries on.
        dev.Update(0.3f);
        Assert.True(dev.IsPlaying(once));
        dev.Update(0.3f);
        Assert.False(dev.IsPlaying(once));
        Assert.True(dev.IsPlaying(looped));

        // Paused time does not count: 0.3 s after resuming it is still going, 0.6 s it is done.
        dev.Resume(paused);
        dev.Update(0.3f);
        Assert.True(dev.IsPlaying(paused));
        dev.Update(0.3f);
        Assert.False(dev.IsPlaying(paused));

        dev.SetVolume(looped, 0.25f);
        Assert.Equal(0.25f, dev.GetVolume(looped));
        dev.Stop(looped);
        Assert.False(dev.IsPlaying(looped));
        // Voices that ended by themselves are dropped as well as the stopped one, so none are
        // left.
        Assert.Equal(0, dev.VoiceCount);

        // Ids are not reused, so a stale one never reaches a newer voice.
        var next = dev.Play(clip, 1f, false);
        Assert.True(next > paused);
        dev.Stop(once);
        Assert.True(dev.IsPlaying(next));
    }

    [Fact]
    public void Long_clips_are_streamed()
    {
        using var dev = new SilentAudioDevice(m_Files.Content, "test");
        // 12 s is streamed, while the 0.5 s clip above is not. The low sample rate keeps the file
        // small.
        var music = dev.LoadClip(m_Files.Wav("music.wav", 12, rate: 8000));
        Assert.True(music.Streamed);
        Assert.Equal(12f, music.Length, 3);
    }

    /// <summary>
    /// File name, content and expected error. Empty content means that no file is written;
    /// "nodata.wav" has a valid RIFF and WAVE header but no chunks after it.
    /// </summary>
    public static TheoryData<string, byte[], Type> BadFiles => new()
    {
        { "missing.wav", Array.Empty<byte>(), typeof(FileNotFoundException) },
        { "text.wav", "hello, this is not a sound"u8.ToArray(), typeof(InvalidDataException) },
        { "short.wav", "RIFF"u8.ToArray(), typeof(InvalidDataException) },
        { "nodata.wav", [.. "RIFF"u8, 4, 0, 0, 0, .. "WAVE"u8], typeof(InvalidDataException) },
        { "../outside.wav", Array.Empty<byte>(), typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Missing_broken_and_escaping_files_fail_with_a_clear_error(string name, byte[] bytes, Type error)
    {
        using var dev = new SilentAudioDevice(m_Files.Content, "test");
        var path = "Sounds/" + name;
        if (bytes.Length > 0) m_Files.Raw(name, bytes);
        // One more step up gives "../../outside.wav", which leaves the content root instead of
        // only the Sounds folder.
        if (name.StartsWith("..", StringComparison.Ordinal)) path = "../" + name;
        var ex = Assert.Throws(error, () => dev.LoadClip(path));
        // Errors about a file must name the path that was asked for, so that the log shows which
        // sound failed.
        if (error != typeof(ArgumentException)) Assert.Contains(path, ex.Message);
    }

    /// <summary>
    /// Notes only updates and disposal, in order; the playback calls do nothing, and loading throws
    /// because the engine test has no need of it.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Calls = new();
        public bool Available => true;
        public AudioClip LoadClip(string contentPath) => throw new NotSupportedException();
        public int Play(AudioClip clip, float volume, bool loop) => 0;
        public void Stop(int voice) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public bool IsPlaying(int voice) => false;
        public void Update(float deltaSeconds) => Calls.Add($"update {deltaSeconds}");
        public void Dispose() => Calls.Add("dispose");
    }

    [Fact]
    public void Engine_updates_its_device_every_frame_in_real_time_and_disposes_it_at_shutdown()
    {
        var dev = new RecordingDevice();
        var engine = new Engine(new EngineOptions { ContentRoot = m_Files.Root, Audio = _ => dev });
        Assert.Same(dev, engine.Audio);
        engine.Time.TimeScale = 0f; // a paused game still hears its music
        // 0.25 and 0.125 are exact in binary, so the recorded text matches without rounding.
        engine.Step(0.25f);
        engine.Step(0.125f);
        engine.Shutdown();
        // A second shutdown must not dispose the device again: the list below holds a single
        // "dispose", after the last update.
        engine.Shutdown();
        Assert.Equal(new[] { "update 0.25", "update 0.125", "dispose" }, dev.Calls);
    }

    [Fact]
    public void Headless_engine_is_silent()
    {
        using var engine = new Engine(new EngineOptions { Backend = new HeadlessBackend(), ContentRoot = m_Files.Root });
        Assert.IsType<SilentAudioDevice>(engine.Audio);
        Assert.False(engine.Audio.Available);
        Assert.False(engine.Backend.AudioAvailable);
    }
}
