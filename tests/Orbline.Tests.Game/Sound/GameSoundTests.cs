/*
 * Plays the game's sounds through a whole headless run and checks both the sound groups and what
 * arrives at the audio device. The constructor gives the engine a ListeningDevice around the
 * silent one; it passes each call on and keeps the plays and the latest volume per voice. Tests
 * first step until the battle, where the groups and the sound table are loaded, then play sounds
 * and compare the game's view with the device's record.
 */
using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Audio;
using Orbline.Platform.Backend;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Sound;

/// <summary>The game's sound headless: no sound card, yet every play is checked, loaded and timed by the
/// silent device, which hands out ids like a real one. A listening wrapper shows what reached it.</summary>
public sealed class GameSoundTests : IDisposable
{
    /// <summary>
    /// Two kinds of id meet in these tests: PlaySound returns the game's serial id, while this
    /// record is keyed by the device's voice. Get a voice through Of before looking up its volume.
    /// </summary>
    private sealed class ListeningDevice(IAudioDevice inner) : IAudioDevice
    {
        public readonly List<(int voice, string path, bool loop)> Played = new();
        /// <summary>
        /// Holds only the last volume set for a voice, and keeps it after the voice has ended.
        /// </summary>
        public readonly Dictionary<int, float> Volume = new();
        public bool Available => inner.Available;
        public AudioClip LoadClip(string contentPath) => inner.LoadClip(contentPath);
        public int Play(AudioClip clip, float volume, bool loop)
        {
            // The inner device plays first because its voice id is the key for both records.
            var v = inner.Play(clip, volume, loop);
            Played.Add((v, clip.Path, loop));
            Volume[v] = volume;
            return v;
        }
        public void Stop(int voice) => inner.Stop(voice);
        public void Pause(int voice) => inner.Pause(voice);
        public void Resume(int voice) => inner.Resume(voice);
        public void SetVolume(int voice, float volume)
        {
            Volume[voice] = volume;
            inner.SetVolume(voice, volume);
        }
        public bool IsPlaying(int voice) => inner.IsPlaying(voice);
        public void Update(float deltaSeconds) => inner.Update(deltaSeconds);
        public void Dispose() => inner.Dispose();

        public (int voice, string path, bool loop)[] Of(string path) => Played.Where(p => p.path == path).ToArray();
    }

    private readonly HeadlessBackend m_Backend = new();
    private readonly GameRun m_Run;
    /// <summary>
    /// Filled by the Audio factory below when the run builds its engine, so it is usable once the
    /// constructor is done.
    /// </summary>
    private ListeningDevice m_Device = null!;

    public GameSoundTests()
    {
        m_Run = new GameRun(new EngineOptions
        {
            Backend = m_Backend,
            Settings = SettingsStore.InMemory(),
            Audio = e => m_Device = new ListeningDevice(new SilentAudioDevice(e.Content, "test")),
        });
    }

    public void Dispose() => m_Run.Dispose();

    private void StepUntilBattle() => m_Run.RunTo<ProcedureBattle>(60);

    private void Step(int frames) => m_Run.Step(frames);

    [Fact]
    public void Preload_adds_the_two_groups_of_the_game()
    {
        StepUntilBattle();
        Assert.Equal(new[] { "BGM", "EFF" }, Lauch.Sound.Groups);
        var bgm = Lauch.Sound.GetSoundGroup("BGM")!;
        var eff = Lauch.Sound.GetSoundGroup("EFF")!;
        // Music has a single agent that a sound of the same priority may not take over; effects
        // have ten that may be replaced.
        Assert.Equal((true, false, 1f, 1), (bgm.AvoidBeingReplacedBySamePriority, bgm.Mute, bgm.Volume, bgm.SoundAgentCount));
        Assert.Equal((false, false, 1f, 10), (eff.AvoidBeingReplacedBySamePriority, eff.Mute, eff.Volume, eff.SoundAgentCount));
        Assert.Equal(new[] { "BGM", "EFF" }, Lauch.Sound.GetAllSoundGroups().Select(g => g.Name));
    }

    [Fact]
    public void Every_sound_row_names_a_file_that_loads()
    {
        StepUntilBattle();
        var rows = Lauch.DataTable.GetDataTable<SoundConfigInfo>()!.GetAllDataRows();
        Assert.Contains(rows, r => r.SoundName == "btnClick");
        Assert.Contains(rows, r => r.SoundName == "bgm");
        foreach (var r in rows)
        {
            // Goes through the same path resolution as the sound helper, so a row with a wrong
            // asset name fails here and not silently in play.
            var clip = m_Run.Engine.Audio.LoadClip(DefaultSoundHelper.ResolveAssetPath(r.SoundAsset));
            Assert.True(clip.Length > 0f, $"{r.SoundName}: {r.SoundAsset} is empty");
        }
    }

    [Fact]
    public void A_click_by_name_gets_a_serial_id_headless_and_an_unknown_name_warns_and_gets_minus_1()
    {
        StepUntilBattle();
        var lines = new List<(LogLevel, string)>();
        void Listen(LogLevel l, string m) => lines.Add((l, m));
        // Written is a static event, so the handler is removed in the finally block even when a
        // play throws.
        EngineLog.Written += Listen;
        int click, unknown;
        try
        {
            click = Lauch.Sound.PlaySound("btnClick", "EFF");
            unknown = Lauch.Sound.PlaySound("btnClack", "EFF");
        }
        finally
        {
            EngineLog.Written -= Listen;
        }
        Assert.True(click >= 0);
        Assert.True(Lauch.Sound.IsSoundPlaying(click));
        Assert.Single(m_Device.Of("Sounds/btnClick.wav"));
        Assert.Equal(-1, unknown);
        Assert.Contains((LogLevel.Warning, "btnClack is not find"), lines);

        // The silent device keeps the clip's time: a 50 ms click is over a few frames later.
        Step(6);
        // Six frames of 1/60 s are 100 ms, twice the clip's length; the agent must be free again
        // as well, or the group would slowly fill up.
        Assert.False(Lauch.Sound.IsSoundPlaying(click));
        Assert.Equal(0, Lauch.Sound.GetSoundGroup("EFF")!.BusyAgentCount);
    }

    [Fact]
    public void A_mouse_press_clicks_and_muting_the_effects_reaches_the_playing_voice_at_once()
    {
        StepUntilBattle();
        var frame = m_Run.Engine.Time.FrameCount;
        // The click is scripted for the coming frame, since the current one has already been
        // stepped.
        m_Backend.Script.Click(frame + 1, new Vector2(100, 100));
        Step(1);
        var clicks = m_Device.Of("Sounds/btnClick.wav");
        Assert.Single(clicks);
        Assert.Equal(1f, m_Device.Volume[clicks[0].voice]);
        Step(1); // the release does not click again
        Assert.Single(m_Device.Of("Sounds/btnClick.wav"));

        var id = Lauch.Sound.PlaySound("win", "EFF");
        Assert.True(id >= 0);
        var win = m_Device.Of("Sounds/win.wav").Single().voice;
        // Muting sends volume 0 to the voice that is already playing; it does not stop it, so
        // unmuting can bring it back.
        Lauch.Sound.GetSoundGroup("EFF")!.Mute = true;
        Assert.Equal(0f, m_Device.Volume[win]);
        Lauch.Sound.GetSoundGroup("EFF")!.Mute = false;
        // The win sound plays at full volume of its own, so the group's 0.3 arrives at the device
        // unchanged.
        Lauch.Sound.GetSoundGroup("EFF")!.Volume = 0.3f;
        Assert.Equal(0.3f, m_Device.Volume[win]);
    }

    [Fact]
    public void Battle_starts_the_music_loop_once_and_a_transition_back_keeps_it_going()
    {
        StepUntilBattle();
        var music = Assert.Single(m_Device.Of("Sounds/bgm.wav"));
        Assert.True(music.loop);
        Assert.True(m_Device.Volume[music.voice] < 1f); // fading in
        // 90 frames are 1.5 seconds, enough for the fade to end at full volume.
        Step(90);
        Assert.Equal(1f, m_Device.Volume[music.voice]);

        // Leaves the battle for the transition and waits for the battle to return. Still one play
        // of bgm.wav, on the same voice, means that the music was neither restarted nor cut.
        Lauch.Event.FireNow(this, ChangeProcedureEventArg.Create(typeof(ProcedureTransition)));
        m_Run.RunTo<ProcedureBattle>(120);
        Assert.Single(m_Device.Of("Sounds/bgm.wav"));
        Assert.True(m_Device.IsPlaying(music.voice));
    }
}
