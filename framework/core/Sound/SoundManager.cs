/*
 * Routes sound requests by group name or serial id to the agent concerned. PlaySound loads the
 * asset, has the group choose an agent and starts it under the next id; stop, pause, resume and
 * query calls search the groups for the agent holding that id. Update moves fades on and frees
 * agents whose voices ended. A helper must be set, and the group added, before a sound can play.
 */
namespace GameFrame.Sound;

/// <summary>
/// Sound groups, their agents and the serial ids of what plays. Nothing here allocates per play: agents
/// are made with their group, the helper caches loaded sounds.
/// </summary>
internal sealed class SoundManager : GameFrameModule, ISoundManager
{
    private readonly List<SoundGroup> m_Groups = new();
    /// <summary>
    /// Holds the same groups as m_Groups, for lookup by exact, case-sensitive name, while the list
    /// keeps the order they were added. Change both together.
    /// </summary>
    private readonly Dictionary<string, SoundGroup> m_GroupsByName = new(StringComparer.Ordinal);
    private ISoundHelper? m_SoundHelper;
    private int m_Serial;
    /// <summary>
    /// Counted apart from m_Serial, which wraps to 0, so that the age comparison in SelectAgent
    /// still holds after a wrap.
    /// </summary>
    private long m_StartOrder;

    /// <summary>
    /// Groups and agents read the helper through here on each call and keep no copy, so one set
    /// later also serves groups that already exist.
    /// </summary>
    internal ISoundHelper Helper => m_SoundHelper ?? throw new GameFrameException("You must set sound helper first.");

    public int SoundGroupCount => m_Groups.Count;

    public void SetSoundHelper(ISoundHelper soundHelper) =>
        m_SoundHelper = soundHelper ?? throw new GameFrameException("Sound helper is invalid.");

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_SoundHelper == null) return;
        foreach (var g in m_Groups) g.Update(realElapseSeconds);
    }

    public override void Shutdown()
    {
        if (m_SoundHelper != null) StopAllLoadedSounds();
        m_Groups.Clear();
        m_GroupsByName.Clear();
    }

    public bool HasSoundGroup(string soundGroupName) =>
        m_GroupsByName.ContainsKey(CheckGroupName(soundGroupName));

    public ISoundGroup? GetSoundGroup(string soundGroupName) =>
        m_GroupsByName.TryGetValue(CheckGroupName(soundGroupName), out var g) ? g : null;

    public ISoundGroup[] GetAllSoundGroups() => m_Groups.ToArray<ISoundGroup>();

    public void GetAllSoundGroups(List<ISoundGroup> results)
    {
        if (results == null) throw new GameFrameException("Results is invalid.");
        results.Clear();
        foreach (var g in m_Groups) results.Add(g);
    }

    public bool AddSoundGroup(string soundGroupName, bool soundGroupAvoidBeingReplacedBySamePriority, bool soundGroupMute,
        float soundGroupVolume, int soundAgentHelperCount)
    {
        CheckGroupName(soundGroupName);
        if (soundAgentHelperCount < 1) throw new GameFrameException("Sound agent count is invalid.");
        if (m_GroupsByName.ContainsKey(soundGroupName)) return false;
        var group = new SoundGroup(this, soundGroupName, soundGroupAvoidBeingReplacedBySamePriority, soundGroupMute,
            soundGroupVolume, soundAgentHelperCount);
        m_Groups.Add(group);
        m_GroupsByName.Add(soundGroupName, group);
        return true;
    }

    public int PlaySound(string soundAsset, string soundGroupName, PlaySoundParams? playSoundParams = null)
    {
        // Read first, so a missing helper throws, while the bad arguments below only log and
        // return -1.
        var helper = Helper;
        var p = playSoundParams ?? PlaySoundParams.Default;
        if (string.IsNullOrEmpty(soundAsset))
        {
            GameFrameLog.Warning("Sound asset is invalid; nothing plays in group '{0}'.", soundGroupName);
            return -1;
        }
        if (string.IsNullOrEmpty(soundGroupName) || !m_GroupsByName.TryGetValue(soundGroupName, out var group))
        {
            GameFrameLog.Warning("Sound group '{0}' is not exist; '{1}' does not play.", soundGroupName, soundAsset);
            return -1;
        }

        object sound;
        try
        {
            sound = helper.LoadSound(soundAsset);
        }
        catch (Exception e)
        {
            GameFrameLog.Error("Can not load sound '{0}': {1}", soundAsset, e.Message);
            return -1;
        }

        // Chosen only after the load succeeded, so an asset that fails to load does not cost a
        // playing sound its agent.
        var agent = group.SelectAgent(p.Priority);
        if (agent == null)
        {
            // Normal for music: the group keeps the piece it plays.
            GameFrameLog.Debug("Sound '{0}' is ignored: every agent of group '{1}' holds a sound it may not replace.", soundAsset, soundGroupName);
            return -1;
        }
        var serialId = m_Serial;
        // Dropped sounds use up no id. After int.MaxValue the next is 0, which keeps ids clear of
        // the negative values Find rejects.
        m_Serial = m_Serial == int.MaxValue ? 0 : m_Serial + 1;
        agent.Play(sound, serialId, m_StartOrder++, p);
        return serialId;
    }

    public bool IsSoundPlaying(int serialId)
    {
        var a = Find(serialId);
        if (a == null) return false;
        // The voice may have ended since the last Update; this then frees the agent, so the state
        // below reads Free and the answer is false.
        a.CheckFinished();
        return a.State == SoundAgent.AgentState.Playing;
    }

    public bool StopSound(int serialId, float fadeOutSeconds = 0f)
    {
        var a = Find(serialId);
        if (a == null) return false;
        a.Stop(fadeOutSeconds);
        return true;
    }

    public void StopAllLoadedSounds(float fadeOutSeconds = 0f)
    {
        foreach (var g in m_Groups) g.StopAllLoadedSounds(fadeOutSeconds);
    }

    public bool PauseSound(int serialId, float fadeOutSeconds = 0f) => Find(serialId)?.Pause(fadeOutSeconds) ?? false;

    public bool ResumeSound(int serialId, float fadeInSeconds = 0f) => Find(serialId)?.Resume(fadeInSeconds) ?? false;

    private SoundAgent? Find(int serialId)
    {
        // A failed PlaySound returns -1, which a caller may pass on unchecked: it finds nothing
        // here, and stopping, pausing or resuming it returns false.
        if (serialId < 0) return null;
        foreach (var g in m_Groups)
        {
            var a = g.Find(serialId);
            if (a != null) return a;
        }
        return null;
    }

    private static string CheckGroupName(string soundGroupName) =>
        string.IsNullOrEmpty(soundGroupName) ? throw new GameFrameException("Sound group name is invalid.") : soundGroupName;
}
