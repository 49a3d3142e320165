namespace GameFrame.Sound;

/// <summary>
/// How one sound plays. The manager copies the values at <c>PlaySound</c> and keeps no reference, so a
/// caller may keep one instance and reuse it for every play.
/// </summary>
public sealed class PlaySoundParams
{
    public static readonly PlaySoundParams Default = new();

    /// <summary>Higher wins an agent from lower when every agent of the group is busy.</summary>
    public int Priority { get; init; }

    public bool Loop { get; init; }

    /// <summary>0..1, multiplied by the group's volume.</summary>
    public float VolumeInSoundGroup { get; init; } = 1f;

    public bool MuteInSoundGroup { get; init; }

    /// <summary>Seconds from silence to full volume; 0 starts at full volume.</summary>
    public float FadeInSeconds { get; init; }
}
