using Orbline.Platform.Core;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Tween;

/// <summary>Anything with an opacity a fade can run (images, texts, canvas groups).</summary>
public interface IFadeTarget
{
    float Alpha { get; set; }
}

public static class FadeTweens
{
    private static readonly Func<object, float> s_GetAlpha = static o => ((IFadeTarget)o).Alpha;
    private static readonly Action<object, float> s_SetAlpha = static (o, v) => ((IFadeTarget)o).Alpha = v;

    /// <summary>Runs the alpha to <paramref name="alpha"/>. A component fades on its own engine; other
    /// targets on the current one. The tween's target is <paramref name="target"/>.</summary>
    public static Tween FadeTo(this IFadeTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var manager = target is Component { IsDestroyed: false } c ? TweenManager.For(c.Engine) : TweenManager.Current;
        return manager.Lerp<FloatCore, float>(target, s_GetAlpha, s_SetAlpha, alpha, duration);
    }

    /// <summary>Fades a value reached through a getter and setter (a colour's alpha, say).</summary>
    public static Tween Fade(Engine engine, Func<float> getter, Action<float> setter, float alpha, float duration)
        => TweenManager.For(engine).To(getter, setter, alpha, duration);
}
