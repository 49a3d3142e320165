/*
 * Drives whole game runs through TimedRun and checks what the system data module does with the
 * first-login flag, the sound and vibration switches and the rating request. Each test starts the
 * game, changes a setting through Lauch.SystemSet, then quits or restarts to see what was kept.
 * Saved keys can be read only after Stop, because EditStore asserts that no game is running. A
 * single Recorder takes the place of the vibration and rating services and keeps its records
 * across restarts, so tests clear it where earlier entries would interfere.
 */
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Game.PlatformStubs;
using Orbline.Platform.Logging;

namespace Orbline.Tests.Game.Timed;

public sealed class DataSystemTests : IDisposable
{
    /// <summary>
    /// One object implements both services, so a test reads haptics and rating requests from the
    /// same place.
    /// </summary>
    private sealed class Recorder : IVibration, IRatingPrompt
    {
        public readonly List<HapticPreset> Played = new();
        public int Ratings;
        public void Play(HapticPreset preset) => Played.Add(preset);
        /// <summary>Requests go on to the desktop default (which logs them) instead of being counted.</summary>
        public bool PassOn;
        public void RequestRating()
        {
            if (PassOn) new LogRatingPrompt().RequestRating();
            else Ratings++;
        }
    }

    private readonly Recorder m_Device = new();
    private readonly TimedRun m_Run;

    public DataSystemTests()
    {
        // Field initializers run before this body, so m_Device already exists when it goes into
        // the options.
        m_Run = new TimedRun(options: new GameOptions { Vibration = m_Device, RatingPrompt = m_Device });
    }

    public void Dispose()
    {
        m_Run.Dispose();
    }

    /// <summary>
    /// Reads the live sound group on each call, so it needs a started game and shows the effect of
    /// a switch, not the saved value.
    /// </summary>
    private static bool EffectsMuted => Lauch.Sound.GetSoundGroup(DataSystem.SoundEffectName)!.Mute;

    [Fact]
    public void First_start_is_a_first_login_with_sound_and_vibration_on_and_the_next_start_is_not()
    {
        m_Run.Start();
        var sys = Lauch.SystemSet;
        Assert.Same(sys, Lauch.Data.GetData<DataSystem>());
        Assert.True(sys.IsFirstLogin);
        Assert.True(Lauch.DataNode.GetData<BindableProperty<bool>>("isFirstLogin")!.Value);
        Assert.True(sys.IsSound);
        Assert.True(sys.Vibration);
        Assert.False(EffectsMuted);
        Assert.Same(Lauch.DataNode.GetData<BindableBoolSave>("isSound"), Lauch.DataNode.GetNode("isSound")!.GetData());
        // Init plays the selection preset once, whatever the switch says.
        Assert.Equal(new[] { HapticPreset.Selection }, m_Device.Played);

        m_Run.Restart(TimeSpan.FromMinutes(1));
        Assert.False(Lauch.SystemSet.IsFirstLogin);
        Assert.False(Lauch.DataNode.GetData<BindableProperty<bool>>("isFirstLogin")!.Value);
        m_Run.Stop();
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        m_Run.EditStore(store => Assert.Equal(0, store.GetInt("isFirstLogin", -1)));
    }

    [Fact]
    public void The_sound_switch_mutes_the_effect_group_now_and_from_the_next_start_on()
    {
        m_Run.Start();
        // The music group is the control: switching sound off must mute the effects and leave this
        // group alone.
        var music = Lauch.Sound.GetSoundGroup(DataSystem.BackGroundSoundName)!;
        Lauch.SystemSet.SetSound(false);
        Assert.False(Lauch.SystemSet.IsSound);
        Assert.True(EffectsMuted);
        Assert.False(music.Mute);
        m_Run.Stop();
        m_Run.EditStore(store => Assert.Equal(0, store.GetInt("<Root>.isSound", -1)));

        m_Run.Start();
        Assert.False(Lauch.SystemSet.IsSound);
        Assert.True(EffectsMuted);
        // Without an argument SetSound flips the current value: off to on here, then back to off
        // below.
        Lauch.SystemSet.SetSound();
        Assert.True(Lauch.SystemSet.IsSound);
        Assert.False(EffectsMuted);
        Lauch.SystemSet.SetSound();
        Assert.True(EffectsMuted);
    }

    [Fact]
    public void A_setting_equal_to_the_current_one_writes_nothing()
    {
        m_Run.Start();
        Lauch.SystemSet.SetVibration(true);
        Lauch.SystemSet.IsSound = true;
        m_Run.Stop();
        // Both switches start as true, so setting true is no change and neither key may appear in
        // the save.
        m_Run.EditStore(store =>
        {
            Assert.False(store.HasKey("<Root>.isVibration"));
            Assert.False(store.HasKey("<Root>.isSound"));
        });
    }

    [Fact]
    public void Vibration_plays_only_while_switched_on_and_survives_a_restart()
    {
        m_Run.Start();
        // Drops the preset played during start-up, so the list holds only what this test asks for.
        m_Device.Played.Clear();
        Lauch.SystemSet.PlayVibrate(HapticPreset.Medium);
        // Flips vibration from on to off, so the Heavy request below is dropped and Medium remains
        // the sole entry.
        Lauch.SystemSet.SetVibration();
        Assert.False(Lauch.SystemSet.Vibration);
        Lauch.SystemSet.PlayVibrate(HapticPreset.Heavy);
        Assert.Equal(new[] { HapticPreset.Medium }, m_Device.Played);

        m_Run.Restart(TimeSpan.FromSeconds(5));
        // Start-up plays its preset even with the switch off, so the list is emptied again before
        // checking for silence.
        m_Device.Played.Clear();
        Assert.False(Lauch.SystemSet.Vibration);
        Lauch.SystemSet.PlayVibrate(HapticPreset.Selection);
        Assert.Empty(m_Device.Played);
        Lauch.SystemSet.SetVibration(true);
        Lauch.SystemSet.PlayVibrate(HapticPreset.Selection);
        Assert.Equal(new[] { HapticPreset.Selection }, m_Device.Played);
    }

    [Fact]
    public void The_rating_action_reaches_the_prompt_and_the_desktop_default_logs_the_request()
    {
        m_Run.Start();
        Lauch.SystemSet.GoToLike();
        Assert.Equal(1, m_Device.Ratings);

        m_Device.PassOn = true;
        // Clears the log so the line found below can only come from the second request.
        m_Run.ClearLog();
        Lauch.SystemSet.GoToLike();
        Assert.Contains(m_Run.LinesAt(LogLevel.Info), l => l.Contains("rating requested", StringComparison.Ordinal));
    }
}
