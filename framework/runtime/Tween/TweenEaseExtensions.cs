using System.Runtime.CompilerServices;
using Orbline.Platform.Tween;

namespace GameFrame.Runtime;

/// <summary>The built-in ease curves and any <see cref="ICurve"/> as tween easings.</summary>
public static class TweenEaseExtensions
{
    private static readonly Func<float, float>?[] s_BuiltIn = new Func<float, float>?[(int)EaseCurve.InOutElastic + 1];
    private static readonly ConditionalWeakTable<ICurve, Func<float, float>> s_Curves = new();

    /// <summary>The easing delegate of <paramref name="curve"/>, made once per value.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not one of the built-in curves.</exception>
    public static Func<float, float> AsEase(this EaseCurve curve)
    {
        var i = (int)curve;
        if (i < 0 || i >= s_BuiltIn.Length) return BuiltInCurve.GetCurve(curve).Evaluate; // raises the curve's own error
        return s_BuiltIn[i] ??= BuiltInCurve.GetCurve(curve).Evaluate;
    }

    /// <summary>The easing delegate of <paramref name="curve"/>, made once per curve object.</summary>
    public static Func<float, float> AsEase(this ICurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return s_Curves.GetValue(curve, static c => c.Evaluate);
    }

    public static Tween SetEase(this Tween tween, EaseCurve curve) => tween.SetEase(curve.AsEase());
    public static Tween SetEase(this Tween tween, ICurve curve) => tween.SetEase(curve.AsEase());
    public static Sequence SetEase(this Sequence sequence, EaseCurve curve) => sequence.SetEase(curve.AsEase());
    public static Sequence SetEase(this Sequence sequence, ICurve curve) => sequence.SetEase(curve.AsEase());
}
