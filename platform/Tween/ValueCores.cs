/*
 * Turns a tween's eased progress into values and writes them to whatever is animated. Capture
 * fixes the start, the end and, for speed-based tweens, the duration; Apply then blends between
 * the two ends. Each LerpCore subclass supplies the arithmetic for its value type. Accessors and
 * End must be set before Capture, and Capture must run before Apply.
 */
using System.Numerics;
using Orbline.Platform.Rendering;

namespace Orbline.Platform.Tween;

/// <summary>
/// A value run from its start (read when the tween starts) to an end value. The value is reached either
/// through the caller's getter and setter or, allocation-free, through static accessors on a subject object.
/// </summary>
internal abstract class LerpCore<T> : TweenCore where T : struct
{
    internal Func<T>? Getter;
    internal Action<T>? Setter;
    internal object? Subject;
    internal Func<object, T>? SubjectGetter;
    internal Action<object, T>? SubjectSetter;
    internal T Start;
    /// <summary>
    /// With Relative set, this holds an offset until Capture turns it into the absolute end.
    /// </summary>
    internal T End;

    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Add(T a, T b);
    protected abstract float Distance(T a, T b);

    /// <summary>
    /// The subject accessor wins when both kinds are set; without it, Getter must not be null.
    /// </summary>
    internal T Read() => SubjectGetter != null ? SubjectGetter(Subject!) : Getter!();

    internal void Write(T value)
    {
        if (SubjectSetter != null) SubjectSetter(Subject!, value);
        else Setter!(value);
    }

    /// <summary>
    /// The relative end is resolved first because Distance needs absolute values. Duration carries
    /// the speed until it is replaced here: start 2, offset 6 and speed 3 give end 8, distance 6
    /// and duration 2. A zero, negative or non-finite speed gives duration 0.
    /// </summary>
    protected override void Capture()
    {
        Start = Read();
        if (Relative) End = Add(Start, End);
        if (SpeedBased)
        {
            var speed = Duration;
            Duration = speed > 0f && float.IsFinite(speed) ? Distance(Start, End) / speed : 0f;
        }
    }

    /// <summary>
    /// Exact 0 and 1 skip Lerp, so the ends are written without rounding error; values outside that
    /// range extrapolate.
    /// </summary>
    protected override void Apply(float eased) => Write(eased == 0f ? Start : eased == 1f ? End : Lerp(Start, End, eased));

    internal override void ResetForPool()
    {
        base.ResetForPool();
        // A leftover SubjectGetter would override the next user's Getter, and kept references
        // would hold objects alive.
        Getter = null;
        Setter = null;
        Subject = null;
        SubjectGetter = null;
        SubjectSetter = null;
        Start = default;
        End = default;
    }
}

internal sealed class FloatCore : LerpCore<float>
{
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b) => a + b;
    protected override float Distance(float a, float b) => MathF.Abs(b - a);
}

internal sealed class Vector2Core : LerpCore<Vector2>
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal sealed class Vector3Core : LerpCore<Vector3>
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

internal sealed class Vector4Core : LerpCore<Vector4>
{
    protected override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    protected override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    protected override float Distance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
}

/// <summary>Rotations along the shorter arc; relative means "turn by", applied after the start rotation.</summary>
internal sealed class QuaternionCore : LerpCore<Quaternion>
{
    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    /// <summary>
    /// In System.Numerics the right factor acts first, so b turns about the axes of a.
    /// </summary>
    protected override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);

    protected override float Distance(Quaternion a, Quaternion b)
    {
        // Abs treats q and -q as the same rotation; Min keeps rounding from pushing Acos into NaN.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // In degrees: a dot of 0.7071 gives 45, doubled to 90.
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }
}

/// <summary>8-bit colours, each channel rounded; an overshooting ease is clamped to the channel range.</summary>
internal sealed class Color32Core : LerpCore<Color32>
{
    protected override Color32 Lerp(Color32 a, Color32 b, float t)
    {
        // Bytes widen to int, so falling channels work: 200 to 100 at 0.25 gives 175.
        static byte L(byte x, byte y, float t) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0f, 255f);
        return new Color32(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
    }

    protected override Color32 Add(Color32 a, Color32 b)
    {
        // Sums saturate: 200 + 100 gives 255.
        static byte S(byte x, byte y) => (byte)Math.Min(255, x + y);
        return new Color32(S(a.R, b.R), S(a.G, b.G), S(a.B, b.B), S(a.A, b.A));
    }

    protected override float Distance(Color32 a, Color32 b)
    {
        // Channels scale to 0..1, so opaque black to opaque white measures about 1.73.
        var d = new Vector4(b.R - a.R, b.G - a.G, b.B - a.B, b.A - a.A) / 255f;
        return d.Length();
    }
}

/// <summary>A tween with nothing to move: delayed calls and plain waits.</summary>
internal sealed class EmptyCore : TweenCore
{
    protected override void Capture() { }
    protected override void Apply(float eased) { }
}
