using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Tween;

/// <summary>
/// A kick away from the start value that swings back and settles exactly on the start. The swing is
/// 2 × vibrato − 1 half-waves with a linearly falling amplitude: the even half-waves go toward the punch
/// (the first one to its full strength), the odd ones back past the start, scaled by elasticity (0..1).
/// </summary>
internal sealed class PunchCore : TweenCore
{
    internal Func<Vector3>? Getter;
    internal Action<Vector3>? Setter;
    internal object? Subject;
    internal Func<object, Vector3>? SubjectGetter;
    internal Action<object, Vector3>? SubjectSetter;
    /// <summary>Punches the subject transform's local rotation by Euler degrees instead of a vector value.</summary>
    internal bool RotationMode;
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Elasticity;
    private Vector3 m_Start;
    private Quaternion m_StartRotation;

    internal static float Wave(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var halfWaves = 2 * Math.Max(1, vibrato) - 1;
        var x = t * halfWaves;
        var i = (int)x;
        if (i >= halfWaves) return 0f;
        var amplitude = 1f - (float)i / halfWaves;
        var sign = (i & 1) == 0 ? 1f : -Math.Clamp(elasticity, 0f, 1f);
        return sign * amplitude * MathF.Sin(MathF.PI * (x - i));
    }

    protected override void Capture()
    {
        if (RotationMode) m_StartRotation = ((Transform)Subject!).LocalRotation;
        else m_Start = SubjectGetter != null ? SubjectGetter(Subject!) : Getter!();
    }

    protected override void Apply(float eased)
    {
        var w = eased == 0f || eased == 1f ? 0f : Wave(eased, Vibrato, Elasticity);
        if (RotationMode)
        {
            var tr = (Transform)Subject!;
            tr.LocalRotation = w == 0f ? m_StartRotation : m_StartRotation * Transform.FromEuler(Strength * w);
            return;
        }
        var value = w == 0f ? m_Start : m_Start + Strength * w;
        if (SubjectSetter != null) SubjectSetter(Subject!, value);
        else Setter!(value);
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        Getter = null;
        Setter = null;
        Subject = null;
        SubjectGetter = null;
        SubjectSetter = null;
        RotationMode = false;
        Strength = default;
        m_Start = default;
        m_StartRotation = Quaternion.Identity;
    }
}
