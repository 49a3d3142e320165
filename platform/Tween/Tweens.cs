/*
 * Forwards static calls to the tween manager, so that game code need not hold a reference to it.
 * TweenManager.Current is read anew on each call and nothing is kept here, so a call acts on
 * whichever manager is current at that moment. Code that has an object with its own engine can use
 * TweenManager.For instead, as UiTweens does.
 */
using System.Numerics;
using Orbline.Platform.Rendering;

namespace Orbline.Platform.Tween;

/// <summary>Shortcuts to the tween manager of the current engine.</summary>
public static class Tweens
{
    /// <summary>
    /// The overload is picked by the value type that the getter, setter and end share; an int end
    /// converts to float here.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => TweenManager.Current.To(getter, setter, end, duration);
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => TweenManager.Current.To(getter, setter, end, duration);
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => TweenManager.Current.To(getter, setter, end, duration);
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) => TweenManager.Current.To(getter, setter, end, duration);
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => TweenManager.Current.To(getter, setter, end, duration);
    public static Tween To(Func<Color32> getter, Action<Color32> setter, Color32 end, float duration) => TweenManager.Current.To(getter, setter, end, duration);

    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => TweenManager.Current.Punch(getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>
    /// The waypoints come as a span, which cannot be stored in a heap object, so a caller may pass
    /// a stack buffer.
    /// </summary>
    public static Tween Path(Func<Vector3> getter, Action<Vector3> setter, ReadOnlySpan<Vector3> waypoints, float duration, bool constantSpeed = true, int resolution = 10)
        => TweenManager.Current.Path(getter, setter, waypoints, duration, constantSpeed, resolution);

    /// <summary>
    /// Method and return type share a name; in the return position the compiler looks up only
    /// types.
    /// </summary>
    public static Sequence Sequence() => TweenManager.Current.Sequence();
    public static Tween DelayedCall(float seconds, Action callback) => TweenManager.Current.DelayedCall(seconds, callback);

    public static int Kill(object target, bool complete = false) => TweenManager.Current.Kill(target, complete);
    public static int KillAll(bool complete = false) => TweenManager.Current.KillAll(complete);
    public static int Pause(object target) => TweenManager.Current.Pause(target);
    public static int Play(object target) => TweenManager.Current.Play(target);
    public static bool IsTweening(object target) => TweenManager.Current.IsTweening(target);
}
