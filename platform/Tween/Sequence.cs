using Orbline.Platform.Logging;

namespace Orbline.Platform.Tween;

/// <summary>
/// A handle to a sequence: tweens and callbacks placed on one timeline. A child belongs to the sequence
/// from the moment it is added (its own time setting and pausing no longer apply; it ends with the
/// sequence). Add everything in the frame the sequence is made: it starts on the next tween update.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween m_Handle;

    internal Sequence(Tween handle) => m_Handle = handle;

    public static implicit operator Tween(Sequence s) => s.m_Handle;

    public Tween AsTween => m_Handle;
    public bool IsActive => m_Handle.IsActive;
    public bool IsPlaying => m_Handle.IsPlaying;
    public float Duration => m_Handle.Duration;
    public float Elapsed => m_Handle.Elapsed;

    private SequenceCore? Open(string what)
    {
        if (m_Handle.Live is not SequenceCore s) return null;
        if (!s.Started) return s;
        EngineLog.Warning($"Cannot {what} a sequence that has already started.");
        return null;
    }

    private TweenCore? Child(SequenceCore s, Tween t)
    {
        var c = t.Live;
        if (c == null) return null;
        if (c == s || c.Parent != null || c.Started || c.Manager != s.Manager)
        {
            EngineLog.Warning("A tween can join one sequence, of its own engine, before it starts; this one was left out.");
            return null;
        }
        for (var p = s.Parent; p != null; p = p.Parent)
        {
            if (p == c) { EngineLog.Warning("A sequence cannot contain itself."); return null; }
        }
        return c;
    }

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (Open("append to") is { } s && Child(s, tween) is { } c) s.AddTween(0, c, 0);
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> together with the previously placed item.</summary>
    public Sequence Join(Tween tween)
    {
        if (Open("join into") is { } s && Child(s, tween) is { } c) s.AddTween(1, c, 0);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/> from the sequence's start.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Open("insert into") is { } s && Child(s, tween) is { } c) s.AddTween(2, c, Clean(atSeconds));
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> at the end of the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Open("append to") is { } s) s.AddInterval(Clean(seconds));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Open("append to") is { } s) s.AddCallback(callback, null);
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Open("insert into") is { } s) s.AddCallback(callback, Clean(atSeconds));
        return this;
    }

    private static float Clean(float seconds) => seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;

    public Sequence SetEase(Func<float, float>? ease) { m_Handle.SetEase(ease); return this; }
    public Sequence SetDelay(float seconds) { m_Handle.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { m_Handle.SetLoops(loops, type); return this; }
    public Sequence SetUnscaledTime(bool unscaled = true) { m_Handle.SetUnscaledTime(unscaled); return this; }
    public Sequence SetTarget(object? target) { m_Handle.SetTarget(target); return this; }
    public Sequence OnStart(Action? callback) { m_Handle.OnStart(callback); return this; }
    public Sequence OnUpdate(Action? callback) { m_Handle.OnUpdate(callback); return this; }
    public Sequence OnStepComplete(Action? callback) { m_Handle.OnStepComplete(callback); return this; }
    public Sequence OnComplete(Action? callback) { m_Handle.OnComplete(callback); return this; }
    public Sequence OnKill(Action? callback) { m_Handle.OnKill(callback); return this; }
    public void Kill(bool complete = false) => m_Handle.Kill(complete);
    public void Complete() => m_Handle.Complete();
    public void Pause() => m_Handle.Pause();
    public void Play() => m_Handle.Play();

    public bool Equals(Sequence other) => m_Handle.Equals(other.m_Handle);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => m_Handle.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
