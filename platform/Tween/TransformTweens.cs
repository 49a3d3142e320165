using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Tween;

/// <summary>
/// Tweens of a transform. Their target is the transform: <see cref="KillTweens"/> stops them and they stop
/// by themselves once its scene object is destroyed. Scale and punch tweens work on local values.
/// </summary>
public static class TransformTweens
{
    // Static accessors: no closure per tween.
    private static readonly Func<object, Vector3> s_GetPosition = static o => ((Transform)o).Position;
    private static readonly Action<object, Vector3> s_SetPosition = static (o, v) => ((Transform)o).Position = v;
    private static readonly Func<object, Vector3> s_GetLocalPosition = static o => ((Transform)o).LocalPosition;
    private static readonly Action<object, Vector3> s_SetLocalPosition = static (o, v) => ((Transform)o).LocalPosition = v;
    private static readonly Func<object, Vector3> s_GetLocalScale = static o => ((Transform)o).LocalScale;
    private static readonly Action<object, Vector3> s_SetLocalScale = static (o, v) => ((Transform)o).LocalScale = v;
    private static readonly Func<object, Quaternion> s_GetRotation = static o => ((Transform)o).Rotation;
    private static readonly Action<object, Quaternion> s_SetRotation = static (o, v) => ((Transform)o).Rotation = v;
    private static readonly Func<object, Quaternion> s_GetLocalRotation = static o => ((Transform)o).LocalRotation;
    private static readonly Action<object, Quaternion> s_SetLocalRotation = static (o, v) => ((Transform)o).LocalRotation = v;
    private static readonly Func<object, Vector3> s_GetEuler = static o => ((Transform)o).EulerAngles;
    private static readonly Action<object, Vector3> s_SetEuler = static (o, v) => ((Transform)o).EulerAngles = v;
    private static readonly Func<object, Vector3> s_GetLocalEuler = static o => ((Transform)o).LocalEulerAngles;
    private static readonly Action<object, Vector3> s_SetLocalEuler = static (o, v) => ((Transform)o).LocalEulerAngles = v;

    private static TweenManager Of(Transform t) => TweenManager.For(t.GameObject.Engine);

    public static Tween MoveTo(this Transform t, Vector3 end, float duration)
        => Of(t).Lerp<Vector3Core, Vector3>(t, s_GetPosition, s_SetPosition, end, duration);

    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration)
        => Of(t).Lerp<Vector3Core, Vector3>(t, s_GetLocalPosition, s_SetLocalPosition, end, duration);

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration)
        => Of(t).Lerp<Vector3Core, Vector3>(t, s_GetLocalScale, s_SetLocalScale, end, duration);

    public static Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns to world Euler angles (degrees).</summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest)
        => mode == RotateMode.Euler
            ? Of(t).Lerp<Vector3Core, Vector3>(t, s_GetEuler, s_SetEuler, eulerDegrees, duration)
            : Of(t).Lerp<QuaternionCore, Quaternion>(t, s_GetRotation, s_SetRotation, Transform.FromEuler(eulerDegrees), duration);

    public static Tween RotateTo(this Transform t, Quaternion end, float duration)
        => Of(t).Lerp<QuaternionCore, Quaternion>(t, s_GetRotation, s_SetRotation, end, duration);

    /// <summary>Turns to local Euler angles (degrees).</summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest)
        => mode == RotateMode.Euler
            ? Of(t).Lerp<Vector3Core, Vector3>(t, s_GetLocalEuler, s_SetLocalEuler, eulerDegrees, duration)
            : Of(t).Lerp<QuaternionCore, Quaternion>(t, s_GetLocalRotation, s_SetLocalRotation, Transform.FromEuler(eulerDegrees), duration);

    public static Tween LocalRotateTo(this Transform t, Quaternion end, float duration)
        => Of(t).Lerp<QuaternionCore, Quaternion>(t, s_GetLocalRotation, s_SetLocalRotation, end, duration);

    /// <summary>Kicks the local scale by <paramref name="punch"/> and swings it back to where it was.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Of(t).Punch(t, s_GetLocalScale, s_SetLocalScale, rotation: false, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local position by <paramref name="punch"/> and swings it back.</summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Of(t).Punch(t, s_GetLocalPosition, s_SetLocalPosition, rotation: false, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local rotation by <paramref name="punchDegrees"/> (Euler, applied after the start rotation) and swings it back.</summary>
    public static Tween PunchRotation(this Transform t, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f)
        => Of(t).Punch(t, null, null, rotation: true, punchDegrees, duration, vibrato, elasticity);

    /// <summary>Moves along a Catmull-Rom curve from the current world position through <paramref name="waypoints"/>.</summary>
    /// <param name="lookAhead">When above 0, the transform faces the point this share (0..1) of the path ahead.</param>
    public static Tween MovePath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration, bool constantSpeed = true, int resolution = 10, float lookAhead = 0f)
        => NewPath(t, local: false, waypoints, duration, constantSpeed, resolution, lookAhead);

    /// <summary>As <see cref="MovePath"/>, in the parent's space.</summary>
    public static Tween LocalMovePath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration, bool constantSpeed = true, int resolution = 10, float lookAhead = 0f)
        => NewPath(t, local: true, waypoints, duration, constantSpeed, resolution, lookAhead);

    private static Tween NewPath(Transform t, bool local, ReadOnlySpan<Vector3> waypoints, float duration, bool constantSpeed, int resolution, float lookAhead)
    {
        var c = Of(t).NewPath(waypoints, duration, constantSpeed, resolution);
        c.Subject = t;
        c.Target = t;
        c.Local = local;
        c.LookAhead = float.IsFinite(lookAhead) ? Math.Clamp(lookAhead, 0f, 0.5f) : 0f;
        return new Tween(c);
    }

    /// <summary>Ends every tween whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Of(t).Kill(t, complete);
}
