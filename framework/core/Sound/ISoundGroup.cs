namespace GameFrame.Sound;

/// <summary>
/// A named set of sound agents (voices) sharing a mute switch and a volume. Changing either reaches the
/// sounds already playing at once.
/// </summary>
public interface ISoundGroup
{
    string Name { get; }

    int SoundAgentCount { get; }

    /// <summary>When every agent is busy, a new sound of the same priority is dropped (true) or takes the
    /// agent of the oldest such sound (false). Lower priorities always give way.</summary>
    bool AvoidBeingReplacedBySamePriority { get; set; }

    bool Mute { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    float Volume { get; set; }

    /// <summary>Agents holding a sound (playing, paused or fading out).</summary>
    int BusyAgentCount { get; }

    void StopAllLoadedSounds(float fadeOutSeconds = 0f);
}
