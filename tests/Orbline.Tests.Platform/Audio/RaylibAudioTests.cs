using System.Runtime.InteropServices;
using Orbline.Platform.Audio;
using Orbline.Platform.Content;
using Orbline.Platform.Raylib;

namespace Orbline.Tests.Platform.Audio;

/// <summary>
/// The Raylib mixer for real, through ALSA's null sink: a machine without a sound card still opens a
/// playback device that swallows what it is sent, so loading, aliases, music streams, pause and the
/// end of a voice all run through the native code (the sink takes sound faster than real time, so
/// nothing here times a voice). Skipped where ALSA is not there.
/// </summary>
[Collection("Audio")]
public sealed class RaylibAudioTests : IDisposable
{
    private readonly string m_Home = Directory.CreateTempSubdirectory("orbline-alsa-").FullName;

    public void Dispose() => Directory.Delete(m_Home, recursive: true);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>ALSA reads ~/.asoundrc when the device opens; the process's own HOME is put back after.</summary>
    private IAudioDevice OpenOnNullSink(ContentLoader content)
    {
        File.WriteAllText(Path.Combine(m_Home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var home = Environment.GetEnvironmentVariable("HOME") ?? "/root";
        setenv("HOME", m_Home, 1);
        try
        {
            return RaylibAudio.Open(content);
        }
        finally
        {
            setenv("HOME", home, 1);
        }
    }

    [SkippableFact]
    public void Plays_the_game_sounds_and_music_through_a_real_device()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/share/alsa/alsa.conf"), "needs ALSA");
        var content = new ContentLoader(ContentLoader.FindDefaultRoot());
        using var audio = OpenOnNullSink(content);
        Skip.If(audio is SilentAudioDevice, "ALSA's null sink did not open");
        Assert.True(audio.Available);

        var click = audio.LoadClip("Sounds/btnClick.wav");
        var music = audio.LoadClip("Sounds/bgm.wav");
        Assert.False(click.Streamed);
        Assert.True(music.Streamed);
        Assert.Same(click, audio.LoadClip("Sounds/btnClick.wav"));

        // Two voices of one clip at once (aliases), and the music. The null sink swallows sound faster
        // than real time, so the short voices may be over at once: only their end is certain.
        var a = audio.Play(click, 1f, loop: false);
        var b = audio.Play(click, 0.5f, loop: false);
        var m = audio.Play(music, 0.8f, loop: true);
        Assert.True(a > 0 && b > a && m > b);
        audio.Update(0f);
        Assert.True(audio.IsPlaying(m));

        audio.Pause(m);
        Assert.False(audio.IsPlaying(m));
        audio.Resume(m);
        audio.SetVolume(m, 0.2f);

        var deadline = DateTime.UtcNow.AddSeconds(5);
        while ((audio.IsPlaying(a) || audio.IsPlaying(b)) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
            audio.Update(0.02f);
        }
        Assert.False(audio.IsPlaying(a) || audio.IsPlaying(b));
        // A looping stream goes on until it is stopped.
        Assert.True(audio.IsPlaying(m));

        audio.Stop(m);
        Assert.False(audio.IsPlaying(m));
        Assert.Throws<FileNotFoundException>(() => audio.LoadClip("Sounds/none.wav"));
    }
}
