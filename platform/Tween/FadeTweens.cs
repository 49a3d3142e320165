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

    /// <summary>Runs the alpha to <paramref name="alpha"/>. A component fades on its own engine, anything
    /// else on the current one (use <see cref="Fade"/> to name the engine). The tween's target is <paramref name="target"/>.</summary>
    public static Tween FadeTo(this IFadeTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var manager = target is Component { IsDestroyed: false } c ? TweenManager.For(c.Engine) : TweenManager.Current;
        return manager.Fade(target, alpha, duration);
    }

    /// <summary>Runs the alpha of <paramref name="target"/> to <paramref name="alpha"/> on this manager.</summary>
    public static Tween Fade(this TweenManager manager, IFadeTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(target);
        return manager.Lerp<FloatCore, float>(target, s_GetAlpha, s_SetAlpha, alpha, duration);
    }
}
