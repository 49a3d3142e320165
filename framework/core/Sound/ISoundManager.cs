namespace GameFrame.Sound;

/// <summary>
/// Sound groups and the sounds playing in them. A sound is named by the serial id <see cref="PlaySound"/>
/// returns (0 and up, never reused); -1 means nothing was played. Fades run in real time, so a paused
/// game still finishes them.
/// </summary>
public interface ISoundManager
{
    int SoundGroupCount { get; }

    void SetSoundHelper(ISoundHelper soundHelper);

    bool HasSoundGroup(string soundGroupName);

    ISoundGroup? GetSoundGroup(string soundGroupName);

    /// <summary>Groups in the order they were added.</summary>
    ISoundGroup[] GetAllSoundGroups();

    void GetAllSoundGroups(List<ISoundGroup> results);

    /// <summary>False when a group of that name exists already (it is left as it is).</summary>
    bool AddSoundGroup(string soundGroupName, bool soundGroupAvoidBeingReplacedBySamePriority, bool soundGroupMute,
        float soundGroupVolume, int soundAgentHelperCount);

    /// <summary>Plays an asset in a group; returns its serial id, or -1 when the group is unknown, the
    /// asset does not load, or every agent holds a sound it may not replace.</summary>
    int PlaySound(string soundAsset, string soundGroupName, PlaySoundParams? playSoundParams = null);

    /// <summary>True while the sound plays or fades in; false once it ended, is stopping, or is paused.</summary>
    bool IsSoundPlaying(int serialId);

    /// <summary>False when no agent holds the sound.</summary>
    bool StopSound(int serialId, float fadeOutSeconds = 0f);

    void StopAllLoadedSounds(float fadeOutSeconds = 0f);

    /// <summary>False when the sound is gone or stopping.</summary>
    bool PauseSound(int serialId, float fadeOutSeconds = 0f);

    /// <summary>False when the sound is gone or stopping.</summary>
    bool ResumeSound(int serialId, float fadeInSeconds = 0f);
}
