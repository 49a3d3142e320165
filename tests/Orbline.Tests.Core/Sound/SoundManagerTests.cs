/*
 * Tests the sound manager against a fake device that only remembers its voices. Sounds are played
 * into named groups, each with a fixed number of agents, and the tests check the returned ids,
 * which sound gives up its agent, and the volume and state that reach the voice. Fades move only
 * when Frame advances real time, so a test starts a fade, steps the frames and reads the voice in
 * between. The constructor sets the helper on the manager before each test adds its groups.
 */
using GameFrame;
using GameFrame.Sound;
using Orbline.Tests.Core.Framework;
using Orbline.Tests.Core.Support;

namespace Orbline.Tests.Core.Sound;

[Collection("GameFrame")]
public sealed class SoundManagerTests : FrameworkTestBase
{
    private readonly FakeSoundHelper m_Helper = new();
    private readonly ISoundManager m_Sound;

    public SoundManagerTests()
    {
        m_Sound = GameFrameEntry.GetModule<ISoundManager>();
        m_Sound.SetSoundHelper(m_Helper);
    }

    /// <summary>A frame of real time; game time stands still, as when the game is paused.</summary>
    private static void Frame(float realSeconds) => GameFrameEntry.Update(0f, realSeconds);

    [Fact]
    public void Groups_keep_their_settings_and_order_and_a_second_add_changes_nothing()
    {
        Assert.True(m_Sound.AddSoundGroup("BGM", true, false, 1f, 1));
        Assert.True(m_Sound.AddSoundGroup("EFF", false, false, 1f, 10));
        // Asks for different settings under a used name. It returns false, and the values read
        // further down must still be those of the first call.
        Assert.False(m_Sound.AddSoundGroup("BGM", false, true, 0.2f, 4));

        Assert.Equal(2, m_Sound.SoundGroupCount);
        Assert.Equal(new[] { "BGM", "EFF" }, m_Sound.GetAllSoundGroups().Select(g => g.Name));
        // The list starts with a null entry; reading exactly two names back shows that the method
        // clears the list before filling it.
        var list = new List<ISoundGroup> { null! };
        m_Sound.GetAllSoundGroups(list);
        Assert.Equal(new[] { "BGM", "EFF" }, list.Select(g => g.Name));

        var bgm = m_Sound.GetSoundGroup("BGM")!;
        Assert.Equal((true, false, 1f, 1), (bgm.AvoidBeingReplacedBySamePriority, bgm.Mute, bgm.Volume, bgm.SoundAgentCount));
        Assert.Equal(10, m_Sound.GetSoundGroup("EFF")!.SoundAgentCount);
        Assert.True(m_Sound.HasSoundGroup("EFF"));
        // Group names are case-sensitive.
        Assert.False(m_Sound.HasSoundGroup("eff"));
        Assert.Null(m_Sound.GetSoundGroup("UI"));

        Assert.Equal("Sound group name is invalid.", Assert.Throws<GameFrameException>(() => m_Sound.AddSoundGroup("", false, false, 1f, 1)).Message);
        Assert.Equal("Sound agent count is invalid.", Assert.Throws<GameFrameException>(() => m_Sound.AddSoundGroup("X", false, false, 1f, 0)).Message);
        // The refused call must not leave a half-made group behind.
        Assert.False(m_Sound.HasSoundGroup("X"));
    }

    /// <summary>
    /// NaN needs its own case: every ordered comparison with it is false, so a clamp made of plain
    /// "less than" and "greater than" tests would let it through. Here it has to become 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_are_clamped_to_0_1(float given, float kept)
    {
        m_Sound.AddSoundGroup("EFF", false, false, given, 1);
        var g = m_Sound.GetSoundGroup("EFF")!;
        Assert.Equal(kept, g.Volume);
        // The same limit has to hold in the setter as well as in AddSoundGroup.
        g.Volume = given;
        Assert.Equal(kept, g.Volume);
        m_Sound.PlaySound("a", "EFF", new PlaySoundParams { VolumeInSoundGroup = given });
        // The voice gets group volume times the sound's own volume, each clamped first: 0.25 ×
        // 0.25 = 0.0625, and 1.5 with 1.5 gives 1, not 2.25.
        Assert.Equal(kept * kept, m_Helper.Of("a").Volume);
    }

    [Fact]
    public void Serial_ids_count_up_from_0_across_groups_and_failed_plays_return_minus_1()
    {
        m_Sound.AddSoundGroup("BGM", true, false, 1f, 1);
        m_Sound.AddSoundGroup("EFF", false, false, 1f, 2);
        using var log = new LogCapture();

        Assert.Equal(0, m_Sound.PlaySound("music", "BGM"));
        Assert.Equal(1, m_Sound.PlaySound("a", "EFF"));
        Assert.Equal(-1, m_Sound.PlaySound("other music", "BGM")); // the one agent keeps its piece
        Assert.Equal(-1, m_Sound.PlaySound("a", "UI"));
        // The fake device throws for names beginning with "missing"; the manager turns that into
        // -1 and an error line instead of passing the exception on.
        Assert.Equal(-1, m_Sound.PlaySound("missing.wav", "EFF"));
        Assert.Equal(-1, m_Sound.PlaySound("", "EFF"));
        Assert.True(m_Sound.StopSound(1));
        // Four failed plays lie between ids 1 and 2, so a failure uses up no id.
        Assert.Equal(2, m_Sound.PlaySound("b", "EFF"));
        // EFF has two agents, and "a" was stopped, so "b" and "c" both fit without replacing
        // anything.
        Assert.Equal(3, m_Sound.PlaySound("c", "EFF"));

        Assert.False(m_Sound.StopSound(1)); // a stopped id is gone for good
        Assert.Contains(log.Lines, l => l.Level == GameFrameLogLevel.Warning && l.Message.Contains("'UI'"));
        Assert.Contains(log.Lines, l => l.Level == GameFrameLogLevel.Error && l.Message.Contains("missing.wav") && l.Message.Contains("is not there"));
        // A sound dropped because its group is full is ordinary play, so nothing at Error level or
        // above may mention it.
        Assert.DoesNotContain(log.Lines, l => l.Level >= GameFrameLogLevel.Error && l.Message.Contains("other music"));
        Assert.Equal(new[] { "music", "b", "c" }, m_Helper.Sounding());
    }

    [Fact]
    public void Mute_and_volume_reach_playing_and_paused_voices_at_once()
    {
        m_Sound.AddSoundGroup("EFF", false, false, 0.8f, 4);
        var eff = m_Sound.GetSoundGroup("EFF")!;
        var half = m_Sound.PlaySound("half", "EFF", new PlaySoundParams { VolumeInSoundGroup = 0.5f });
        var quiet = m_Sound.PlaySound("own mute", "EFF", new PlaySoundParams { MuteInSoundGroup = true });
        var paused = m_Sound.PlaySound("paused", "EFF");
        m_Sound.PauseSound(paused);
        // 0.8 × 0.5 = 0.4, compared to five decimals because the product is not exact in floating
        // point.
        Assert.Equal(0.4f, m_Helper.Of("half").Volume, 5);
        Assert.Equal(0f, m_Helper.Of("own mute").Volume);

        eff.Volume = 0.5f;
        Assert.Equal(0.25f, m_Helper.Of("half").Volume, 5);
        // The paused voice takes the new volume at once, not only when it resumes.
        Assert.Equal(0.5f, m_Helper.Of("paused").Volume, 5);

        eff.Mute = true;
        Assert.All(m_Helper.Voices.Values, v => Assert.Equal(0f, v.Volume));
        // Playing into a muted group still plays (silently) and hands out an id.
        var whileMuted = m_Sound.PlaySound("muted", "EFF");
        Assert.True(whileMuted >= 0);
        Assert.Equal(0f, m_Helper.Of("muted").Volume);

        eff.Mute = false;
        // Muting must not overwrite the stored volumes: 0.5 × 0.5 = 0.25 comes back by itself,
        // while the sound with its own mute stays at 0.
        Assert.Equal(0.25f, m_Helper.Of("half").Volume, 5);
        Assert.Equal(0.5f, m_Helper.Of("muted").Volume, 5);
        Assert.Equal(0f, m_Helper.Of("own mute").Volume);
        Assert.True(m_Sound.IsSoundPlaying(half) && m_Sound.IsSoundPlaying(quiet) && !m_Sound.IsSoundPlaying(paused));
    }

    /// <summary>Existing sounds' priorities in start order, the new one's, and which existing sound it
    /// takes the agent of (-1: the new sound is dropped).</summary>
    [Theory]
    [InlineData(false, new[] { 0, 0 }, 0, 0)]      // equals replace the oldest
    [InlineData(true, new[] { 0, 0 }, 0, -1)]      // ...unless the group avoids it
    [InlineData(true, new[] { 1, 0 }, 1, 1)]       // lower always gives way
    [InlineData(false, new[] { 2, 1 }, 0, -1)]     // higher never does
    [InlineData(false, new[] { 1, 0, 0 }, 0, 1)]   // the oldest of the lowest
    [InlineData(false, new[] { 0, 2, 1 }, 5, 0)]   // the lowest, not the oldest
    public void A_full_group_replaces_by_priority_then_age(bool avoidSame, int[] priorities, int newPriority, int replaced)
    {
        // One agent per listed priority, so the group is exactly full when the new sound arrives.
        m_Sound.AddSoundGroup("G", avoidSame, false, 1f, priorities.Length);
        var ids = priorities.Select((p, i) => m_Sound.PlaySound("s" + i, "G", new PlaySoundParams { Priority = p })).ToArray();
        Assert.All(ids, id => Assert.True(id >= 0));

        var id = m_Sound.PlaySound("new", "G", new PlaySoundParams { Priority = newPriority });

        // With priorities 1, 0, 0 and replaced 1, this leaves s0 and s2, and "new" joins them
        // below. With -1 no index matches, so all the old sounds stay.
        var expected = priorities.Select((_, i) => "s" + i).Where((_, i) => i != replaced).ToList();
        if (replaced >= 0)
        {
            Assert.True(id > ids.Max());
            // The old id must stop counting as playing even though its agent is busy again with
            // the new sound.
            Assert.False(m_Sound.IsSoundPlaying(ids[replaced]));
            Assert.True(m_Helper.Of("s" + replaced).Stopped);
            expected.Add("new");
        }
        else
        {
            Assert.Equal(-1, id);
        }
        // Both sides are sorted, since the question is which sounds remain and not in what order
        // they started.
        Assert.Equal(expected.Order(), m_Helper.Sounding().Order());
        Assert.Equal(priorities.Length, m_Sound.GetSoundGroup("G")!.BusyAgentCount);
    }

    [Fact]
    public void Ended_and_fading_out_sounds_free_their_agents_before_anything_is_replaced()
    {
        m_Sound.AddSoundGroup("BGM", true, false, 1f, 1);
        var first = m_Sound.PlaySound("first", "BGM");
        m_Helper.End(m_Helper.VoiceOf("first"));
        // Ended within this frame: seen at once, not only at the next update.
        Assert.False(m_Sound.IsSoundPlaying(first));
        var second = m_Sound.PlaySound("second", "BGM", new PlaySoundParams { Priority = 9 });
        Assert.True(second > first);

        // A sound fading out is on its way: even a lower priority may take its agent.
        m_Sound.StopSound(second, 2f);
        // Against a sound of priority 9 that is not fading, -3 would be dropped and return -1.
        var third = m_Sound.PlaySound("third", "BGM", new PlaySoundParams { Priority = -3 });
        Assert.True(third > second);
        Assert.True(m_Helper.Of("second").Stopped);
        Assert.Equal(new[] { "third" }, m_Helper.Sounding());
    }

    [Fact]
    public void Stop_with_a_fade_lowers_the_volume_in_real_time_then_stops()
    {
        m_Sound.AddSoundGroup("EFF", false, false, 1f, 2);
        var id = m_Sound.PlaySound("a", "EFF", new PlaySoundParams { VolumeInSoundGroup = 0.8f });
        Assert.True(m_Sound.StopSound(id, 1f));
        // A sound fading towards a stop no longer counts as playing, although its voice is still
        // heard.
        Assert.False(m_Sound.IsSoundPlaying(id));
        Frame(0.5f);
        var v = m_Helper.Of("a");
        // Halfway through the one-second fade: 0.8 × 0.5 = 0.4. Frame passes no game time, so only
        // real time can have moved it.
        Assert.Equal(0.4f, v.Volume, 4);
        Assert.False(v.Stopped);
        // A stop is final once begun: neither pause nor resume can take hold of the sound during
        // the fade.
        Assert.False(m_Sound.PauseSound(id));
        Assert.False(m_Sound.ResumeSound(id));
        Frame(0.5f);
        Assert.True(v.Stopped);
        // The agent counts as free and the id as unknown only after the voice has really stopped.
        Assert.Equal(0, m_Sound.GetSoundGroup("EFF")!.BusyAgentCount);
        Assert.False(m_Sound.StopSound(id));
    }

    [Fact]
    public void Pause_and_resume_with_fades_and_a_resume_that_turns_a_pause_round()
    {
        m_Sound.AddSoundGroup("BGM", true, false, 1f, 1);
        var id = m_Sound.PlaySound("music", "BGM", new PlaySoundParams { Loop = true, FadeInSeconds = 2f });
        var v = m_Helper.Of("music");
        Assert.True(v.Loop);
        // The fade-in has to start from silence at once; a voice started at full volume would be
        // heard until the next frame.
        Assert.Equal(0f, v.Volume);
        Frame(1f);
        Assert.Equal(0.5f, v.Volume, 4);
        // Far more time than the second that was left: the volume must stop at 1 and not run past
        // it.
        Frame(5f);
        Assert.Equal(1f, v.Volume);

        Assert.True(m_Sound.PauseSound(id, 0.5f));
        Frame(0.25f);
        // Half of the 0.5 s fade is done, so the volume is 0.5. The voice itself is paused only
        // when the fade reaches its end.
        Assert.Equal(0.5f, v.Volume, 4);
        Assert.False(v.Paused);
        Frame(0.25f);
        Assert.True(v.Paused);
        Assert.False(m_Sound.IsSoundPlaying(id));
        // A paused sound keeps its agent.
        Assert.Equal(-1, m_Sound.PlaySound("other", "BGM"));

        Assert.True(m_Sound.ResumeSound(id, 1f));
        // The voice runs again at once, at volume 0, and the fade then brings it up.
        Assert.False(v.Paused);
        Assert.Equal(0f, v.Volume);
        Frame(1f);
        Assert.Equal(1f, v.Volume);
        Assert.True(m_Sound.IsSoundPlaying(id));

        // Resuming while the pause still fades goes back up from where it had got to (0.25 to 1 in 0.5 s).
        m_Sound.PauseSound(id, 1f);
        Frame(0.75f);
        Assert.True(m_Sound.ResumeSound(id, 0.5f));
        Frame(0.25f);
        // The pause fade had run 0.75 s of 1 s, leaving 0.25. Half of the way back up to 1 adds
        // 0.375, giving 0.625; starting again from 0 would give 0.5.
        Assert.Equal(0.625f, v.Volume, 4);
        Frame(0.25f);
        Assert.Equal(1f, v.Volume);
        Assert.False(v.Paused);

        // Without a fade, pause and resume take effect in the call itself, with no frame needed.
        m_Sound.PauseSound(id);
        Assert.True(v.Paused);
        Assert.True(m_Sound.ResumeSound(id));
        Assert.Equal(1f, v.Volume);
        // Resuming a sound that already plays still returns true; false is for ids that belong to
        // no current sound.
        Assert.True(m_Sound.ResumeSound(id));
        Assert.False(m_Sound.PauseSound(12345));
        Assert.False(m_Sound.ResumeSound(-1));
    }

    [Fact]
    public void Stop_all_reaches_every_group_and_shutdown_silences_everything()
    {
        m_Sound.AddSoundGroup("BGM", true, false, 1f, 1);
        m_Sound.AddSoundGroup("EFF", false, false, 1f, 3);
        m_Sound.PlaySound("music", "BGM");
        m_Sound.PlaySound("a", "EFF");
        var paused = m_Sound.PlaySound("b", "EFF");
        m_Sound.PauseSound(paused);

        m_Sound.StopAllLoadedSounds(1f);
        Frame(0.5f);
        Assert.True(m_Helper.Of("b").Stopped); // paused: nothing to fade, stopped at once
        Assert.False(m_Helper.Of("a").Stopped);
        Frame(0.5f);
        // Sounding counts paused voices too, so an empty result means that each voice was really
        // stopped.
        Assert.Empty(m_Helper.Sounding());

        m_Sound.PlaySound("c", "EFF");
        // No frame follows, so shutdown has to stop "c" directly and cannot rely on a fade or a
        // later update.
        GameFrameEntry.Shutdown();
        Assert.Empty(m_Helper.Sounding());
    }
}
