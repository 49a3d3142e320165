namespace Orbline.Platform.Animation;

/// <summary>
/// A timed clip: a length in seconds, a playback speed, whether it loops, and named events at set times.
/// Events are kept in time order; two at the same time keep the order they were added in.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationClipEvent> m_Events = new();
    private float m_Speed = 1f;

    public AnimationClip(string name, float length, bool loop = false, float speed = 1f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is a finite number of seconds, not negative.");
        if (loop && length == 0f) throw new ArgumentOutOfRangeException(nameof(length), length, $"The looping clip '{name}' needs a length above zero.");
        Name = name;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Clip seconds per game second (2 plays twice as fast; 0 holds the clip).</summary>
    public float Speed
    {
        get => m_Speed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(Speed), value, "A clip's speed is a finite number, not negative.");
            m_Speed = value;
        }
    }

    /// <summary>Real seconds one pass takes at the clip's own speed (infinite at speed 0).</summary>
    public float Duration => m_Speed > 0f ? Length / m_Speed : float.PositiveInfinity;

    public IReadOnlyList<AnimationClipEvent> Events => m_Events;

    /// <summary>Adds a named event at <paramref name="time"/> seconds into the clip (0..Length).</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An animation event needs a name.", nameof(name));
        if (!(time >= 0f) || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"The event '{name}' must lie within the clip '{Name}' (0..{Length} s).");
        var i = m_Events.Count;
        while (i > 0 && m_Events[i - 1].Time > time) i--;
        m_Events.Insert(i, new AnimationClipEvent(time, name));
        return this;
    }

    public override string ToString() => $"{Name} ({Length} s{(Loop ? ", loop" : "")})";
}
