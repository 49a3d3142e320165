using System.Numerics;

namespace Orbline.Game.Combat.Attack;

/// <summary>
/// Turning at a capped angular speed, shared by turrets and turning missiles. Two rotations count as the
/// same when their quaternion dot is above 0.999999 (q and −q are the same turn).
/// </summary>
public static class Rotations
{
    public const float SameDot = 0.999999f;
    private const float RadToDeg = 180f / MathF.PI;

    public static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > SameDot;

    /// <summary>The angle in degrees between two rotations; 0 when they are the same.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Abs(Quaternion.Dot(a, b));
        if (dot > SameDot) return 0f;
        return MathF.Acos(MathF.Min(dot, 1f)) * 2f * RadToDeg;
    }

    /// <summary>From <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>; exactly <paramref name="to"/> when already there.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle == 0f) return to;
        // No turn at all leaves it exactly where it was (a blend by nothing would move it by a rounding).
        if (!(maxDegrees > 0f)) return from;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }
}
