/*
 * Owns a fixed array of agents for its whole life and decides which one a new sound gets.
 * SoundManager asks SelectAgent for an agent, starts the sound on it itself, and passes its Update
 * down through the group to the agents. Agents read Mute and Volume back from the group when
 * working out their loudness, so a change to either is pushed to busy voices through
 * RefreshVolumes.
 */
namespace GameFrame.Sound;

internal sealed class SoundGroup : ISoundGroup
{
    private readonly SoundManager m_Manager;
    private readonly SoundAgent[] m_Agents;
    private bool m_Mute;
    private float m_Volume;

    public SoundGroup(SoundManager manager, string name, bool avoidBeingReplacedBySamePriority, bool mute, float volume, int agentCount)
    {
        m_Manager = manager;
        Name = name;
        AvoidBeingReplacedBySamePriority = avoidBeingReplacedBySamePriority;
        // The fields are set directly because the Mute and Volume setters walk m_Agents, which
        // does not exist yet.
        m_Mute = mute;
        m_Volume = ClampVolume(volume);
        m_Agents = new SoundAgent[agentCount];
        for (var i = 0; i < agentCount; i++) m_Agents[i] = new SoundAgent(this);
    }

    public string Name { get; }
    public int SoundAgentCount => m_Agents.Length;
    public bool AvoidBeingReplacedBySamePriority { get; set; }
    internal ISoundHelper Helper => m_Manager.Helper;

    public bool Mute
    {
        get => m_Mute;
        set
        {
            if (m_Mute == value) return;
            m_Mute = value;
            RefreshVolumes();
        }
    }

    public float Volume
    {
        get => m_Volume;
        set
        {
            // Clamping first makes the comparison work on the stored range: setting 1.5 on a group
            // already at 1 counts as no change.
            value = ClampVolume(value);
            if (m_Volume == value) return;
            m_Volume = value;
            RefreshVolumes();
        }
    }

    public int BusyAgentCount
    {
        get
        {
            var n = 0;
            foreach (var a in m_Agents)
                if (!a.IsFree) n++;
            return n;
        }
    }

    /// <summary>NaN counts as silence.</summary>
    internal static float ClampVolume(float v) => v >= 0f ? Math.Min(v, 1f) : 0f;

    /// <summary>
    /// The agent a new sound of <paramref name="priority"/> takes: a free one; else one already fading out
    /// to a stop; else the lowest-priority, oldest sound if it is lower, or equal and the group lets equals
    /// replace each other. Null: the new sound is dropped.
    /// </summary>
    internal SoundAgent? SelectAgent(int priority)
    {
        SoundAgent? stopping = null;
        SoundAgent? weakest = null;
        foreach (var a in m_Agents)
        {
            // Frees agents whose voices ended since the last Update, so that a finished sound does
            // not block or outrank a new one.
            a.CheckFinished();
            if (a.IsFree) return a;
            if (a.State == SoundAgent.AgentState.Stopping)
            {
                if (stopping == null || a.StartOrder < stopping.StartOrder) stopping = a;
                continue;
            }
            // With priority and start order 5/10, 2/7 and 2/3 the pick is 2/3. A new sound of
            // priority 3 takes it, one of 2 only if equals may replace each other, and one of 1 is
            // dropped.
            if (weakest == null || a.Priority < weakest.Priority || (a.Priority == weakest.Priority && a.StartOrder < weakest.StartOrder))
                weakest = a;
        }
        if (stopping != null) return stopping;
        if (weakest == null) return null;
        if (weakest.Priority < priority) return weakest;
        if (weakest.Priority == priority && !AvoidBeingReplacedBySamePriority) return weakest;
        return null;
    }

    internal SoundAgent? Find(int serialId)
    {
        foreach (var a in m_Agents)
            if (!a.IsFree && a.SerialId == serialId) return a;
        return null;
    }

    internal void Update(float realElapseSeconds)
    {
        foreach (var a in m_Agents) a.Update(realElapseSeconds);
    }

    public void StopAllLoadedSounds(float fadeOutSeconds = 0f)
    {
        foreach (var a in m_Agents) a.Stop(fadeOutSeconds);
    }

    private void RefreshVolumes()
    {
        foreach (var a in m_Agents) a.RefreshVolume();
    }
}
