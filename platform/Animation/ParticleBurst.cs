using System.Numerics;
using System.Runtime.CompilerServices;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Animation;

/// <summary>
/// A burst of particles: <see cref="Play"/> throws out <see cref="Count"/> of them at once from the object's
/// position, into a cone of <see cref="SpreadAngle"/> around <see cref="Direction"/>, at <see cref="Speed"/>;
/// each lives <see cref="Lifetime"/> seconds (± the variation) while gravity pulls it and its colour and
/// size move from start to end. The burst stops when its last particle dies: <see cref="IsPlaying"/> turns
/// false and <see cref="Stopped"/> is raised. Headless runs simulate the same burst with the same timing;
/// only the drawing is missing. Particles live in one reused array; random numbers come from a seed, so
/// a run repeats exactly.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    private static readonly ConditionalWeakTable<Engine, List<ParticleBurst>> s_Playing = new();

    private Particle[] m_Particles = Array.Empty<Particle>();
    private int m_Alive;
    private double m_Elapsed;
    private long m_PlayFrame = -1;
    // The particles are as a step of no time would leave them (a step since the play, sizes and colours
    // unchanged since): while time stands still the step is passed over.
    private bool m_Settled;
    private int m_Plays;
    private uint m_Random;
    private List<ParticleBurst>? m_List;
    private int m_Count = 20;
    private float m_Lifetime = 1f;

    public int Count
    {
        get => m_Count;
        set => m_Count = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(Count), value, "A burst's count is not negative.");
    }

    /// <summary>Starting speed in units per second.</summary>
    public float Speed { get; set; } = 3f;
    /// <summary>Each particle's speed varies by up to this fraction either way (0..1).</summary>
    public float SpeedVariation { get; set; } = 0.3f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime
    {
        get => m_Lifetime;
        set => m_Lifetime = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(Lifetime), value, "A lifetime is a finite number of seconds, not negative.");
    }

    /// <summary>Each particle's lifetime varies by up to this fraction either way (0..1).</summary>
    public float LifetimeVariation { get; set; }

    // What a step of no time would still recompute (sizes and colours): changing one makes the next step count.
    private Color32 m_StartColor = Color32.White;
    private Color32 m_EndColor = Color32.White.WithAlpha(0f);
    private float m_StartSize = 0.2f;
    private float m_EndSize;
    private bool m_EaseOut;

    public Color32 StartColor { get => m_StartColor; set { m_StartColor = value; m_Settled = false; } }
    public Color32 EndColor { get => m_EndColor; set { m_EndColor = value; m_Settled = false; } }
    public float StartSize { get => m_StartSize; set { m_StartSize = value; m_Settled = false; } }
    public float EndSize { get => m_EndSize; set { m_EndSize = value; m_Settled = false; } }

    /// <summary>Downward pull in units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Half-angle of the cone in degrees: 0 a thin jet, 90 a half sphere, 180 every way.</summary>
    public float SpreadAngle { get; set; } = 180f;

    /// <summary>Axis of the cone in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    public ParticleShape Shape { get; set; } = ParticleShape.Square;

    /// <summary>Size and colour move fast at first and settle (ease-out), as a flash swells and fades.</summary>
    public bool EaseOut { get => m_EaseOut; set { m_EaseOut = value; m_Settled = false; } }

    /// <summary>Each second the particles keep this share of their speed (1: no drag; 0.1: they stop quickly).</summary>
    public float Drag { get; set; } = 1f;

    public bool PlayOnEnable { get; set; }
    public bool UseUnscaledTime { get; set; }

    /// <summary>Seed of the particles' randomness; 0 takes one from the object's id and the play count.</summary>
    public int Seed { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the last <see cref="Play"/>.</summary>
    public float Elapsed => (float)m_Elapsed;

    /// <summary>Seconds from play until the last particle dies (the longest lifetime drawn).</summary>
    public float Duration { get; private set; }

    /// <summary>The live particles (for drawing and for tests).</summary>
    public ReadOnlySpan<Particle> Particles => new(m_Particles, 0, m_Alive);

    /// <summary>Raised once when the last particle dies, or on <see cref="Stop"/> while playing.</summary>
    public event Action<ParticleBurst>? Stopped;

    /// <summary>Bursts of <paramref name="engine"/> with live particles, for the window's drawing.</summary>
    public static IReadOnlyList<ParticleBurst> PlayingIn(Engine engine) => s_Playing.GetOrCreateValue(engine);

    /// <summary>Throws out a new burst (a burst still running is replaced).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"The particle burst on '{Name}' cannot play: it is not active.");
        if (m_Particles.Length < m_Count) m_Particles = new Particle[m_Count];
        m_Plays++;
        m_Random = (uint)(Seed != 0 ? Seed : HashCode.Combine(GameObject.Id, m_Plays)) | 1u;
        var origin = Transform.Position;
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Transform.TransformDirection(Direction)) : Vector3.UnitY;
        Basis(axis, out var u, out var v);
        var cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        var speedVar = Math.Clamp(SpeedVariation, 0f, 1f);
        var lifeVar = Math.Clamp(LifetimeVariation, 0f, 1f);
        var longest = 0f;
        var uniform = true;
        for (var i = 0; i < m_Count; i++)
        {
            // Uniform over the spherical cap around the axis.
            var cos = 1f - Next() * (1f - cosMax);
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            var phi = Next() * 2f * MathF.PI;
            var dir = axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
            var speed = Speed * (1f + (Next() * 2f - 1f) * speedVar);
            var life = m_Lifetime * (1f + (Next() * 2f - 1f) * lifeVar);
            longest = MathF.Max(longest, life);
            uniform &= i == 0 || BitConverter.SingleToInt32Bits(life) == BitConverter.SingleToInt32Bits(m_Particles[0].Lifetime);
            m_Particles[i] = new Particle { Position = origin, Velocity = dir * speed, Lifetime = life, Size = StartSize, Color = StartColor };
        }
        m_Alive = m_Count;
        m_OneLifetime = uniform;
        m_Elapsed = 0.0;
        Duration = longest;
        m_PlayFrame = Clock.FrameCount;
        m_Settled = false;
        if (!IsPlaying)
        {
            IsPlaying = true;
            m_List ??= s_Playing.GetOrCreateValue(Engine);
            m_List.Add(this);
        }
    }

    /// <summary>Clears the particles; reports <see cref="Stopped"/> if it was playing.</summary>
    public void Stop() => Finish(report: true);

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <summary>Hidden or destroyed: the particles go without a report (the owner hid it).</summary>
    protected override void OnDisable() => Finish(report: false);

    protected override void Update()
    {
        // A burst counts time from the frame after it was thrown out, like clips and tweens.
        if (!IsPlaying) return;
        var clock = Clock;
        if (m_PlayFrame == clock.FrameCount) return;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    // The engine's clock, kept: every playing burst reads it each frame, and the way to it goes through the object.
    private GameTime? m_Clock;
    private GameTime Clock => m_Clock ??= Engine.Time;

    private void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        if (dt == 0f && m_Settled) return;
        m_Settled = true;
        m_Elapsed += dt;
        var age = (float)m_Elapsed;
        var pull = new Vector3(0f, -Gravity * dt, 0f);
        var keep = Keep(dt);
        var n = m_Alive;
        if (m_OneLifetime && n > 0)
        {
            SimulateOneLifetime(dt, age, pull, keep, n);
            return;
        }
        for (var i = 0; i < n;)
        {
            ref var p = ref m_Particles[i];
            if (m_Elapsed >= p.Lifetime)
            {
                p = m_Particles[--n];
                continue;
            }
            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * dt;
            AtAge(age, p.Lifetime, out p.Size, out p.Color);
            i++;
        }
        m_Alive = n;
        if (n == 0) Finish(report: true);
    }

    // Every particle of the last play has the same lifetime (a burst without variation): they die together and
    // share one size and colour, so the step is a plain walk over them.
    private bool m_OneLifetime;

    private void SimulateOneLifetime(float dt, float age, Vector3 pull, float keep, int n)
    {
        var life = m_Particles[0].Lifetime;
        if (m_Elapsed >= life)
        {
            m_Alive = 0;
            Finish(report: true);
            return;
        }
        AtAge(age, life, out var size, out var color);
        foreach (ref var p in m_Particles.AsSpan(0, n))
        {
            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * dt;
            p.Size = size;
            p.Color = color;
        }
    }

    /// <summary>Size and colour follow a particle's age over its lifetime.</summary>
    private void AtAge(float age, float lifetime, out float size, out Color32 color)
    {
        var t = lifetime > 0f ? age / lifetime : 1f;
        if (m_EaseOut) t = 1f - (1f - t) * (1f - t) * (1f - t);
        size = m_StartSize + (m_EndSize - m_StartSize) * t;
        color = Color32.Lerp(m_StartColor, m_EndColor, t);
    }

    // The share of speed kept over a step: the same step and drag as the last give the same share.
    private float m_KeepDt = float.NaN, m_KeepDrag = float.NaN, m_Keep = 1f;

    private float Keep(float dt)
    {
        var drag = Drag;
        if (drag >= 1f) return 1f;
        if (dt != m_KeepDt || drag != m_KeepDrag)
        {
            m_Keep = MathF.Pow(Math.Clamp(drag, 0f, 1f), dt);
            m_KeepDt = dt;
            m_KeepDrag = drag;
        }
        return m_Keep;
    }

    private void Finish(bool report)
    {
        m_Alive = 0;
        if (!IsPlaying) return;
        IsPlaying = false;
        m_List?.Remove(this);
        if (!report || Stopped == null) return;
        try { Stopped(this); }
        catch (Exception ex)
        {
            EngineLog.Error($"The stop call of the particle burst on '{Name}' threw: {ex}");
            Engine.OnBehaviourException(this, ex);
        }
    }

    private float Next()
    {
        // xorshift32: cheap, and the same sequence on every machine.
        var x = m_Random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_Random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static void Basis(Vector3 n, out Vector3 u, out Vector3 v)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, n));
        v = Vector3.Cross(n, u);
    }
}
