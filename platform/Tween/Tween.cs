using Orbline.Platform.Logging;

namespace Orbline.Platform.Tween;

/// <summary>
/// A handle to a running tween or sequence. Every call on a handle whose tween has finished or been
/// killed does nothing (the default handle is such a one), so a field can hold the last tween and ask
/// <see cref="IsActive"/> safely. Setters return the handle for chaining and should be called in the
/// frame the tween is made (before it starts: delay, loops, relative and speed settings are read then).
/// Callbacks replace any set earlier.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? m_Core;
    private readonly int m_Version;

    internal Tween(TweenCore core)
    {
        m_Core = core;
        m_Version = core.Version;
    }

    internal TweenCore? Live => m_Core != null && m_Core.Version == m_Version && m_Core.State == CoreState.Active ? m_Core : null;

    /// <summary>Not yet finished nor killed.</summary>
    public bool IsActive => Live != null;
    /// <summary>Active, not paused and past its delay.</summary>
    public bool IsPlaying => Live is { } c && !c.Paused && c.Started && !c.Completed;
    public bool IsPaused => Live is { Paused: true };
    public bool IsInSequence => Live is { Parent: not null };
    /// <summary>Length of one loop (a speed-based tween knows it only once it has started).</summary>
    public float Duration => Live?.Duration ?? 0f;
    /// <summary>Seconds since the tween began, its delay included.</summary>
    public float Elapsed => (float)(Live?.Position ?? 0);
    public int CompletedLoops => Live?.CompletedLoops ?? 0;
    public object? Target => Live?.Target;

    private TweenCore? Top(string what)
    {
        var c = Live;
        if (c?.Parent == null) return c;
        EngineLog.Warning($"A tween inside a sequence cannot be asked to {what}; its sequence decides.");
        return null;
    }

    /// <summary>The easing of progress (0..1 in, 0 at 0 and 1 at 1 out); null is linear.</summary>
    public Tween SetEase(Func<float, float>? ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.Delay = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all; -1 loops forever (0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Counts real frame time, so a time scale of 0 (pause) does not stop it. Ignored inside a sequence.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Reads the duration given as units (or degrees) per second. Not for tweens in a sequence.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (Live is { } c) c.SpeedBased = speedBased;
        return this;
    }

    /// <summary>The end value is an offset from the start value (a turn-by for rotations).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } c) c.Relative = relative;
        return this;
    }

    /// <summary>What <see cref="TweenManager.Kill(object, bool)"/> matches and whose destruction stops the tween.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    public Tween OnStart(Action? callback) { if (Live is { } c) c.OnStart = callback; return this; }
    public Tween OnUpdate(Action? callback) { if (Live is { } c) c.OnUpdate = callback; return this; }
    /// <summary>After each loop, the last one included.</summary>
    public Tween OnStepComplete(Action? callback) { if (Live is { } c) c.OnStepComplete = callback; return this; }
    public Tween OnComplete(Action? callback) { if (Live is { } c) c.OnComplete = callback; return this; }
    /// <summary>Whenever the tween ends: completed, killed, or its target destroyed.</summary>
    public Tween OnKill(Action? callback) { if (Live is { } c) c.OnKill = callback; return this; }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end state and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (Top("stop") is { } c) c.Manager.Kill(c, complete);
    }

    public void Complete() => Kill(complete: true);

    public void Pause()
    {
        if (Top("pause") is { } c) c.Paused = true;
    }

    public void Play()
    {
        if (Top("play") is { } c) c.Paused = false;
    }

    public bool Equals(Tween other) => ReferenceEquals(m_Core, other.m_Core) && m_Version == other.m_Version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(m_Core, m_Version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
