/*
 * Runs one voice as a small state machine over the sound helper, with a fade level that ramps
 * toward a target. Play takes the agent out of Free; Stop and Pause either act at once or start a
 * fade, which Update carries on step by step and ends by stopping or pausing the voice. A finished
 * voice is noticed by polling, in Update or CheckFinished, and Reset returns the agent to Free.
 * The owning SoundGroup supplies the helper, the mute switch and the group volume.
 */
namespace GameFrame.Sound;

/// <summary>One voice of a group: what it plays, how loud, and where a fade has got to.</summary>
internal sealed class SoundAgent
{
    public enum AgentState : byte
    {
        Free,
        Playing,
        Paused,
        /// <summary>Fading to silence, then stopped; the sound is already gone for its caller.</summary>
        Stopping,
        /// <summary>Fading to silence, then paused.</summary>
        Pausing,
    }

    private readonly SoundGroup m_Group;

    public SoundAgent(SoundGroup group) => m_Group = group;

    public AgentState State { get; private set; }
    public int SerialId { get; private set; } = -1;
    public int Priority { get; private set; }
    /// <summary>When the sound started, in play order: the oldest is replaced first.</summary>
    public long StartOrder { get; private set; }
    public int Voice { get; private set; }

    private bool m_MuteInSoundGroup;
    private float m_VolumeInSoundGroup = 1f;
    private float m_Fade = 1f;
    private float m_FadeTarget = 1f;
    private float m_FadeSpeed;

    public bool IsFree => State == AgentState.Free;

    /// <summary>The volume handed to the voice: group and own volume, mute switches and the fade.</summary>
    public float EffectiveVolume =>
        m_Group.Mute || m_MuteInSoundGroup ? 0f : m_Group.Volume * m_VolumeInSoundGroup * m_Fade;

    private ISoundHelper Helper => m_Group.Helper;

    public void Play(object sound, int serialId, long startOrder, PlaySoundParams p)
    {
        // A replaced sound is cut off without a fade. This must come before Voice is overwritten,
        // or the old voice could no longer be reached to stop it.
        if (!IsFree) Helper.Stop(Voice);
        SerialId = serialId;
        StartOrder = startOrder;
        Priority = p.Priority;
        m_MuteInSoundGroup = p.MuteInSoundGroup;
        m_VolumeInSoundGroup = SoundGroup.ClampVolume(p.VolumeInSoundGroup);
        if (p.FadeInSeconds > 0f) BeginFade(0f, 1f, p.FadeInSeconds);
        else SetFade(1f);
        State = AgentState.Playing;
        Voice = Helper.Play(sound, EffectiveVolume, p.Loop);
    }

    /// <summary>Frees the agent when its voice ended on its own.</summary>
    public void CheckFinished()
    {
        if (State is AgentState.Playing or AgentState.Stopping or AgentState.Pausing && !Helper.IsPlaying(Voice)) Reset();
    }

    public void Update(float realElapseSeconds)
    {
        // A paused voice also reports IsPlaying as false, so checking it here would free an agent
        // whose sound can still be resumed.
        if (State is AgentState.Free or AgentState.Paused) return;
        if (!Helper.IsPlaying(Voice))
        {
            Reset();
            return;
        }
        if (m_Fade == m_FadeTarget) return;
        // Min and Max land exactly on the target, which the equality tests here rely on: at speed
        // 0.5, a step of 0.25 s takes 0.1 down to 0, not to -0.025.
        m_Fade = m_Fade < m_FadeTarget
            ? Math.Min(m_FadeTarget, m_Fade + m_FadeSpeed * realElapseSeconds)
            : Math.Max(m_FadeTarget, m_Fade - m_FadeSpeed * realElapseSeconds);
        Helper.SetVolume(Voice, EffectiveVolume);
        if (m_Fade != m_FadeTarget) return;
        if (State == AgentState.Stopping) Stop();
        else if (State == AgentState.Pausing)
        {
            Helper.Pause(Voice);
            State = AgentState.Paused;
        }
    }

    public void RefreshVolume()
    {
        if (!IsFree) Helper.SetVolume(Voice, EffectiveVolume);
    }

    public void Stop(float fadeOutSeconds = 0f)
    {
        if (IsFree) return;
        // A paused sound stops at once: its voice reports not playing, so Update would free the
        // agent without telling the helper to stop it. A fade level of 0 also skips the fade,
        // because start and target would be equal and Update would return before reaching the
        // stop.
        if (fadeOutSeconds > 0f && State != AgentState.Paused && m_Fade > 0f)
        {
            BeginFade(m_Fade, 0f, fadeOutSeconds);
            State = AgentState.Stopping;
            return;
        }
        Helper.Stop(Voice);
        Reset();
    }

    public bool Pause(float fadeOutSeconds)
    {
        switch (State)
        {
            case AgentState.Paused:
            case AgentState.Pausing:
                return true;
            case AgentState.Playing:
                if (fadeOutSeconds > 0f && m_Fade > 0f)
                {
                    BeginFade(m_Fade, 0f, fadeOutSeconds);
                    State = AgentState.Pausing;
                }
                else
                {
                    Helper.Pause(Voice);
                    State = AgentState.Paused;
                }
                return true;
            default:
                return false;
        }
    }

    public bool Resume(float fadeInSeconds)
    {
        switch (State)
        {
            case AgentState.Playing:
                return true;
            case AgentState.Paused:
                Helper.Resume(Voice);
                State = AgentState.Playing;
                // After a full pause the fade-in starts from silence, even if the pause itself had
                // no fade.
                if (fadeInSeconds > 0f) BeginFade(0f, 1f, fadeInSeconds);
                else SetFade(1f);
                Helper.SetVolume(Voice, EffectiveVolume);
                return true;
            case AgentState.Pausing:
                // Still sounding: turn the fade round from where it is.
                State = AgentState.Playing;
                if (fadeInSeconds > 0f) BeginFade(m_Fade, 1f, fadeInSeconds);
                else SetFade(1f);
                Helper.SetVolume(Voice, EffectiveVolume);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The fade takes <paramref name="seconds"/> whatever level it starts from.</summary>
    private void BeginFade(float from, float to, float seconds)
    {
        m_Fade = from;
        m_FadeTarget = to;
        // Speed is level per second: fading out from 0.6 over 2 s gives 0.3, so a step of half a
        // second lowers the level by 0.15.
        m_FadeSpeed = Math.Abs(to - from) / seconds;
    }

    private void SetFade(float value)
    {
        m_Fade = value;
        m_FadeTarget = value;
        m_FadeSpeed = 0f;
    }

    /// <summary>
    /// StartOrder keeps its old value, which has no effect: SelectAgent takes a free agent before
    /// it compares orders. SerialId -1 matches no played sound.
    /// </summary>
    private void Reset()
    {
        State = AgentState.Free;
        SerialId = -1;
        Priority = 0;
        Voice = 0;
        m_MuteInSoundGroup = false;
        m_VolumeInSoundGroup = 1f;
        SetFade(1f);
    }
}
