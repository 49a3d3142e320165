namespace GameFrame.Runtime;

/// <summary>Sound groups ("BGM" for music, "EFF" for effects). Playback arrives with the audio layer.</summary>
public sealed class SoundComponent : GameFrameComponent
{
    private readonly List<string> m_Groups = new();

    public IReadOnlyList<string> Groups => m_Groups;

    public bool HasSoundGroup(string soundGroupName) => m_Groups.Contains(soundGroupName);

    public bool AddSoundGroup(string soundGroupName)
    {
        if (string.IsNullOrEmpty(soundGroupName)) throw new GameFrameException("Sound group name is invalid.");
        if (m_Groups.Contains(soundGroupName)) return false;
        m_Groups.Add(soundGroupName);
        return true;
    }
}
