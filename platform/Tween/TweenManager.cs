using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Rendering;

namespace Orbline.Platform.Tween;

/// <summary>
/// Runs the tweens of one engine. It is a frame system in <see cref="FramePhase.Physics"/>: after Update
/// and the routines, before LateUpdate and before the UI lays itself out in the render phase, so a tweened
/// rectangle is drawn and hit-tested where the tween put it in the same frame, whatever order the systems
/// were added in. LateUpdate code (a follow camera) sees the tweened values.
/// A tween made during a frame shows its start state that frame and counts time from the next one.
/// Finished and killed tweens go back to a pool; a <see cref="Tween"/> handle to one of them goes stale
/// and does nothing, even after the pooled object is reused.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private static readonly ConditionalWeakTable<Engine, TweenManager> s_Managers = new();

    private readonly List<TweenCore> m_Active = new();
    private readonly Dictionary<Type, Stack<TweenCore>> m_Pools = new();
    private readonly List<TweenCore> m_Releasing = new();
    // Tweens out of the pool per target: a hidden bullet's kill by target finds none without a scan.
    private readonly Dictionary<object, int> m_TargetCounts = new(ReferenceEqualityComparer.Instance);
    private bool m_Running;

    private TweenManager(Engine engine) => Engine = engine;

    /// <summary>The tween manager of <paramref name="engine"/>, created and added to its frame systems on first use.</summary>
    public static TweenManager For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_Managers.GetValue(engine, static e =>
        {
            var m = new TweenManager(e);
            e.AddSystem(m);
            return m;
        });
    }

    /// <summary>The manager of <see cref="Core.Engine.Current"/>.</summary>
    public static TweenManager Current => For(Engine.Current ?? throw new InvalidOperationException("No engine is running."));

    public Engine Engine { get; }
    public FramePhase Phase => FramePhase.Physics;

    /// <summary>Running or waiting tweens and sequences, not counting those inside sequences.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var c in m_Active)
                if (c.State == CoreState.Active && c.Parent == null) n++;
            return n;
        }
    }

    internal int PooledCount
    {
        get
        {
            var n = 0;
            foreach (var s in m_Pools.Values) n += s.Count;
            return n;
        }
    }

    public void OnFrame(Engine engine)
    {
        Compact();
        var time = engine.Time;
        var frame = time.FrameCount;
        m_Running = true;
        try
        {
            // Tweens started by callbacks during this pass are visited too (they show their start state).
            for (var i = 0; i < m_Active.Count; i++)
            {
                var c = m_Active[i];
                if (c.State != CoreState.Active || c.Parent != null) continue;
                if (TweenCore.IsGone(c.Target))
                {
                    Die(c);
                    continue;
                }
                if (c.Paused) continue;
                var dt = c.CreatedFrame == frame ? 0f : c.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
                try { c.Advance(dt); }
                catch (Exception ex)
                {
                    EngineLog.Error($"Tween on {c.Target ?? "(no target)"} threw and was stopped: {ex}");
                    Die(c);
                }
            }
        }
        finally { m_Running = false; }
        Compact();
    }

    // ---- making tweens -------------------------------------------------------------------------

    internal T Rent<T>(float duration) where T : TweenCore, new()
    {
        T core;
        if (m_Pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0) core = (T)pool.Pop();
        else core = new T { Manager = this };
        core.State = CoreState.Active;
        core.CreatedFrame = Engine.Time.FrameCount;
        core.Duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        m_Active.Add(core);
        return core;
    }

    internal Tween Lerp<TCore, T>(object? subject, Func<object, T> get, Action<object, T> set, T end, float duration)
        where TCore : LerpCore<T>, new() where T : struct
    {
        var c = Rent<TCore>(duration);
        c.Subject = subject;
        c.Target = subject;
        c.SubjectGetter = get;
        c.SubjectSetter = set;
        c.End = end;
        return new Tween(c);
    }

    private Tween Lerp<TCore, T>(Func<T> getter, Action<T> setter, T end, float duration)
        where TCore : LerpCore<T>, new() where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent<TCore>(duration);
        c.Getter = getter;
        c.Setter = setter;
        c.End = end;
        return new Tween(c);
    }

    /// <summary>Runs a value from what <paramref name="getter"/> returns when the tween starts to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Lerp<FloatCore, float>(getter, setter, end, duration);
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Lerp<Vector2Core, Vector2>(getter, setter, end, duration);
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Lerp<Vector3Core, Vector3>(getter, setter, end, duration);
    /// <summary>Vectors of four, such as a float colour (r, g, b, a).</summary>
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) => Lerp<Vector4Core, Vector4>(getter, setter, end, duration);
    /// <summary>Rotations, along the shorter arc.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Lerp<QuaternionCore, Quaternion>(getter, setter, end, duration);
    public Tween To(Func<Color32> getter, Action<Color32> setter, Color32 end, float duration) => Lerp<Color32Core, Color32>(getter, setter, end, duration);

    /// <summary>Kicks a value by <paramref name="punch"/> and lets it swing back to where it was.</summary>
    /// <param name="vibrato">Swings toward the punch (at least 1).</param>
    /// <param name="elasticity">How far (0..1) the swings in between go back past the start.</param>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent<PunchCore>(duration);
        c.Getter = getter;
        c.Setter = setter;
        SetPunch(c, punch, vibrato, elasticity);
        return new Tween(c);
    }

    internal Tween Punch(object subject, Func<object, Vector3>? get, Action<object, Vector3>? set, bool rotation, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var c = Rent<PunchCore>(duration);
        c.Subject = subject;
        c.Target = subject;
        c.SubjectGetter = get;
        c.SubjectSetter = set;
        c.RotationMode = rotation;
        SetPunch(c, punch, vibrato, elasticity);
        return new Tween(c);
    }

    private static void SetPunch(PunchCore c, Vector3 punch, int vibrato, float elasticity)
    {
        c.Strength = punch;
        c.Vibrato = Math.Max(1, vibrato);
        c.Elasticity = float.IsNaN(elasticity) ? 0f : Math.Clamp(elasticity, 0f, 1f);
    }

    /// <summary>Moves a value along a Catmull-Rom curve from where it is when the tween starts through
    /// <paramref name="waypoints"/> (copied; the caller may reuse the buffer).</summary>
    /// <param name="constantSpeed">Even speed along the whole curve; otherwise each segment takes the same time.</param>
    /// <param name="resolution">Straight pieces per segment used to measure the curve.</param>
    public Tween Path(Func<Vector3> getter, Action<Vector3> setter, ReadOnlySpan<Vector3> waypoints, float duration, bool constantSpeed = true, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = NewPath(waypoints, duration, constantSpeed, resolution);
        c.Getter = getter;
        c.Setter = setter;
        return new Tween(c);
    }

    internal PathCore NewPath(ReadOnlySpan<Vector3> waypoints, float duration, bool constantSpeed, int resolution)
    {
        var c = Rent<PathCore>(duration);
        foreach (var p in waypoints) c.Waypoints.Add(p);
        c.ConstantSpeed = constantSpeed;
        c.Resolution = Math.Max(1, resolution);
        return c;
    }

    /// <summary>An empty sequence; fill it before the next frame, when it starts.</summary>
    public Sequence Sequence() => new(new Tween(Rent<SequenceCore>(0f)));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (game time unless set otherwise).</summary>
    public Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Rent<EmptyCore>(seconds);
        c.OnComplete = callback;
        return new Tween(c);
    }

    // ---- control by target ---------------------------------------------------------------------

    /// <summary>Ends every tween and sequence whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!m_TargetCounts.ContainsKey(target)) return 0;
        var n = 0;
        for (var i = 0; i < m_Active.Count; i++)
        {
            var c = m_Active[i];
            if (c.State != CoreState.Active || c.Parent != null || !ReferenceEquals(c.Target, target)) continue;
            Kill(c, complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < m_Active.Count; i++)
        {
            var c = m_Active[i];
            if (c.State != CoreState.Active || c.Parent != null) continue;
            Kill(c, complete);
            n++;
        }
        return n;
    }

    public int Pause(object target) => SetPaused(target, true);
    public int Play(object target) => SetPaused(target, false);

    public bool IsTweening(object target)
    {
        foreach (var c in m_Active)
            if (c.State == CoreState.Active && c.Parent == null && ReferenceEquals(c.Target, target) && !c.Paused) return true;
        return false;
    }

    private int SetPaused(object target, bool paused)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        foreach (var c in m_Active)
        {
            if (c.State != CoreState.Active || c.Parent != null || !ReferenceEquals(c.Target, target)) continue;
            c.Paused = paused;
            n++;
        }
        return n;
    }

    /// <summary>Tweens out of the pool whose target is <paramref name="target"/> (live, dead or inside sequences).</summary>
    internal int TargetCount(object target) => m_TargetCounts.GetValueOrDefault(target);

    internal void Retarget(object? from, object? to)
    {
        if (from != null)
        {
            ref var n = ref CollectionsMarshal.GetValueRefOrNullRef(m_TargetCounts, from);
            if (!Unsafe.IsNullRef(ref n) && --n <= 0) m_TargetCounts.Remove(from);
        }
        if (to != null) CollectionsMarshal.GetValueRefOrAddDefault(m_TargetCounts, to, out _)++;
    }

    // ---- ending and pooling ----------------------------------------------------------------------

    internal void Kill(TweenCore c, bool complete)
    {
        if (c.State != CoreState.Active) return;
        if (complete && !c.Completed)
        {
            if (c.Loops < 0) c.Loops = 1; // an endless tween completes at the end of a forward pass
            try { c.Render(c.TotalDuration); }
            catch (Exception ex) { EngineLog.Error($"Tween on {c.Target ?? "(no target)"} threw while completing: {ex}"); }
        }
        if (c.State == CoreState.Active) Die(c);
    }

    /// <summary>Ends a tween: its handles go stale at once; the object returns to the pool at the next compaction.</summary>
    internal void Die(TweenCore c)
    {
        if (c.State != CoreState.Active) return;
        c.State = CoreState.Dead;
        unchecked { c.Version++; }
        if (c is SequenceCore s) s.KillChildren();
        TweenCore.Invoke(c.OnKill, "OnKill");
    }

    private void Compact()
    {
        if (m_Running) return;
        var write = 0;
        for (var read = 0; read < m_Active.Count; read++)
        {
            var c = m_Active[read];
            if (c.State == CoreState.Active && c.Parent == null) { m_Active[write++] = c; continue; }
            // Children leave the list once they belong to a sequence; the sequence pools them when it goes.
            if (c.State == CoreState.Dead && c.Parent == null) m_Releasing.Add(c);
        }
        m_Active.RemoveRange(write, m_Active.Count - write);
        for (var i = 0; i < m_Releasing.Count; i++)
        {
            var c = m_Releasing[i];
            if (c is SequenceCore s) s.ReleaseChildren(m_Releasing);
            if (c.State == CoreState.Active) Die(c); // a child still alive when its sequence is pooled
            c.ResetForPool();
            c.State = CoreState.Pooled;
            var type = c.GetType();
            if (!m_Pools.TryGetValue(type, out var pool)) m_Pools[type] = pool = new Stack<TweenCore>();
            pool.Push(c);
        }
        m_Releasing.Clear();
    }
}
