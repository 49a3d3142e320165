using Orbline.Platform.Logging;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Tween;

internal enum CoreState : byte { Pooled, Active, Dead }

/// <summary>
/// One pooled tween: timing (delay, loops, yoyo, easing) and callbacks. Subclasses read their start
/// values in <see cref="Capture"/> and write the value for an eased progress in <see cref="Apply"/>.
/// Time is absolute: <see cref="Render"/> takes the position since the tween began, so sequences can
/// drive their children forward, back and to either end.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Frames sum float deltas; a position this close to the end counts as the end.</summary>
    internal const double EndTolerance = 1e-6;

    internal TweenManager Manager = null!;
    internal int Version;
    internal CoreState State;
    internal SequenceCore? Parent;
    private object? m_Target;

    /// <summary>What kill-by-target and the destroyed-object check look at; the manager counts the tweens of each.</summary>
    internal object? Target
    {
        get => m_Target;
        set
        {
            if (ReferenceEquals(m_Target, value)) return;
            Manager.Retarget(m_Target, value);
            m_Target = value;
        }
    }
    internal long CreatedFrame;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Func<float, float>? Ease;
    internal bool Unscaled;
    internal bool Paused;
    internal bool SpeedBased;
    internal bool Relative;

    internal double Position;
    internal bool Started;
    internal bool Completed;
    internal int CompletedLoops;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;
    internal Action? OnKill;

    internal double TotalDuration
    {
        get
        {
            if (Duration <= 0f) return Delay;
            return Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;
        }
    }

    /// <summary>Reads start values; a speed-based tween turns its speed into a duration here.</summary>
    protected abstract void Capture();

    /// <summary>Writes the state at <paramref name="eased"/> (exactly 0 at the start, exactly 1 at the end).</summary>
    protected abstract void Apply(float eased);

    /// <summary>A restart loop ended (after its end state was applied): sequences rewind their children.</summary>
    protected virtual void OnRestartLoop() { }

    internal void Advance(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        Render(Position + dt);
    }

    /// <summary>Shows the tween at <paramref name="position"/> seconds from its beginning (delay included).</summary>
    internal void Render(double position)
    {
        if (State != CoreState.Active) return;
        if (position < 0) position = 0;
        if (!Started)
        {
            if (position < Delay - EndTolerance) { Position = position; return; }
            Started = true;
            Capture();
            Invoke(OnStart, "OnStart");
            if (State != CoreState.Active) return;
        }
        var total = TotalDuration;
        if (position > total) position = total;
        Position = position;

        double t = Math.Max(0.0, position - Delay);
        float d = Duration;
        bool complete;
        int loop;
        float p;
        if (d <= 0f)
        {
            complete = true;
            loop = Loops > 0 ? Loops - 1 : 0;
            p = 1f;
        }
        else if (Loops >= 0 && t >= (double)d * Loops - EndTolerance)
        {
            complete = true;
            loop = Loops - 1;
            p = 1f;
        }
        else
        {
            var whole = Math.Floor(t / d);
            loop = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
            p = (float)((t - whole * d) / d);
            complete = false;
        }

        if (loop < CompletedLoops)
        {
            CompletedLoops = loop; // a sequence is playing this child backwards
        }
        while (CompletedLoops < loop)
        {
            // Finish the loop that was passed so its end state and callbacks are not skipped.
            bool wasBackward = LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1;
            Apply(wasBackward ? 0f : 1f);
            CompletedLoops++;
            if (LoopType == LoopType.Restart) OnRestartLoop();
            Invoke(OnStepComplete, "OnStepComplete");
            if (State != CoreState.Active) return;
        }

        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        float eased = p <= 0f ? 0f : p >= 1f ? 1f : Ease?.Invoke(p) ?? p;
        Apply(eased);
        Invoke(OnUpdate, "OnUpdate");
        if (State != CoreState.Active) return;

        if (!complete)
        {
            Completed = false;
            return;
        }
        if (Completed) return;
        Completed = true;
        CompletedLoops = Math.Max(Loops, 1);
        Invoke(OnStepComplete, "OnStepComplete");
        if (State != CoreState.Active) return;
        Invoke(OnComplete, "OnComplete");
        if (Parent == null && State == CoreState.Active) Manager.Die(this);
    }

    /// <summary>Clears everything a caller handed in, so a pooled tween keeps nothing alive.</summary>
    internal virtual void ResetForPool()
    {
        Parent = null;
        Target = null;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = null;
        Unscaled = false;
        Paused = false;
        SpeedBased = false;
        Relative = false;
        Position = 0;
        Started = false;
        Completed = false;
        CompletedLoops = 0;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
    }

    internal static void Invoke(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception ex) { EngineLog.Error($"Tween {what} callback threw: {ex}"); }
    }

    /// <summary>True when the target is a scene object, transform or component that has been destroyed.</summary>
    internal static bool IsGone(object? target) => target switch
    {
        null => false,
        Transform t => t.GameObject.IsDestroyed,
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };
}
