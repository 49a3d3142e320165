using GameFrame.Sound;

namespace GameFrame.Runtime;

/// <summary>
/// Sound groups ("BGM" for music, "EFF" for effects) and the sounds in them, played by their name in
/// the sound table or by asset. Without a sound card everything works and hands out ids; nothing is heard.
/// </summary>
public sealed class SoundComponent : GameFrameComponent
{
    private readonly List<string> m_GroupNames = new();
    private readonly Predicate<SoundConfigInfo> m_MatchName;
    private ISoundManager? m_SoundManager;
    private string m_LookupName = "";

    public SoundComponent() => m_MatchName = row => string.Equals(row.SoundName, m_LookupName, StringComparison.Ordinal);

    /// <summary>Names of the groups in the order they were added.</summary>
    public IReadOnlyList<string> Groups => m_GroupNames;

    public int SoundGroupCount => Manager.SoundGroupCount;

    private ISoundManager Manager => m_SoundManager ?? throw new GameFrameException("Sound manager is invalid.");

    protected override void Awake()
    {
        base.Awake();
        m_SoundManager = GameFrameEntry.GetModule<ISoundManager>();
        if (m_SoundManager == null)
        {
            Log.Fatal("Sound manager is invalid.");
            return;
        }
        m_SoundManager.SetSoundHelper(new DefaultSoundHelper(Engine.Audio));
    }

    public bool HasSoundGroup(string soundGroupName) => Manager.HasSoundGroup(soundGroupName);

    /// <summary>The group, whose <see cref="ISoundGroup.Mute"/> and <see cref="ISoundGroup.Volume"/> callers set; null if unknown.</summary>
    public ISoundGroup? GetSoundGroup(string soundGroupName) => Manager.GetSoundGroup(soundGroupName);

    public ISoundGroup[] GetAllSoundGroups() => Manager.GetAllSoundGroups();

    public void GetAllSoundGroups(List<ISoundGroup> results) => Manager.GetAllSoundGroups(results);

    /// <summary>A group whose sounds replace each other when all agents are busy, unmuted at full volume.</summary>
    public bool AddSoundGroup(string soundGroupName, int soundAgentHelperCount) =>
        AddSoundGroup(soundGroupName, false, false, 1f, soundAgentHelperCount);

    public bool AddSoundGroup(string soundGroupName, bool soundGroupAvoidBeingReplacedBySamePriority, bool soundGroupMute,
        float soundGroupVolume, int soundAgentHelperCount)
    {
        if (!Manager.AddSoundGroup(soundGroupName, soundGroupAvoidBeingReplacedBySamePriority, soundGroupMute, soundGroupVolume,
                soundAgentHelperCount))
            return false;
        m_GroupNames.Add(soundGroupName);
        return true;
    }

    /// <summary>
    /// Plays the sound of the first sound-table row whose <see cref="SoundConfigInfo.SoundName"/> is
    /// <paramref name="soundName"/>; returns its serial id. A name no row carries logs a warning and returns -1.
    /// </summary>
    public int PlaySound(string soundName, string soundGroupName, PlaySoundParams? playSoundParams = null)
    {
        var row = FindSound(soundName);
        if (row == null)
        {
            Log.Warning(soundName + " is not find");
            return -1;
        }
        return PlaySoundAsset(row.SoundAsset, soundGroupName, playSoundParams);
    }

    /// <summary>Plays an asset directly (a content path, or a bare name in "Sounds/"); returns its serial id or -1.</summary>
    public int PlaySoundAsset(string soundAsset, string soundGroupName, PlaySoundParams? playSoundParams = null) =>
        Manager.PlaySound(soundAsset, soundGroupName, playSoundParams);

    public bool IsSoundPlaying(int serialId) => Manager.IsSoundPlaying(serialId);

    public bool StopSound(int serialId, float fadeOutSeconds = 0f) => Manager.StopSound(serialId, fadeOutSeconds);

    public bool PauseSound(int serialId, float fadeOutSeconds = 0f) => Manager.PauseSound(serialId, fadeOutSeconds);

    public bool ResumeSound(int serialId, float fadeInSeconds = 0f) => Manager.ResumeSound(serialId, fadeInSeconds);

    public void StopAllLoadedSounds(float fadeOutSeconds = 0f) => Manager.StopAllLoadedSounds(fadeOutSeconds);

    private SoundConfigInfo? FindSound(string soundName)
    {
        if (string.IsNullOrEmpty(soundName)) return null;
        var table = GameEntry.GetComponent<DataTableComponent>()?.GetDataTable<SoundConfigInfo>();
        if (table == null) return null;
        // One predicate for every lookup: a click or a shot allocates nothing.
        m_LookupName = soundName;
        try
        {
            return table.GetDataRow(m_MatchName);
        }
        finally
        {
            m_LookupName = "";
        }
    }
}
