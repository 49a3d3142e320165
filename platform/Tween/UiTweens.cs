using System.Numerics;
using Orbline.Platform.Rendering;
using Orbline.Platform.UI;

namespace Orbline.Platform.Tween;

/// <summary>Tweens of canvas UI parts. The component is the tween's target: destroying it (or its object) stops the tween.</summary>
public static class UiTweens
{
    private static readonly Func<object, float> s_GetGroupAlpha = static o => ((CanvasGroup)o).Alpha;
    private static readonly Action<object, float> s_SetGroupAlpha = static (o, v) => ((CanvasGroup)o).Alpha = v;
    private static readonly Func<object, float> s_GetGraphicAlpha = static o => ((Graphic)o).Color.A / 255f;
    private static readonly Action<object, float> s_SetGraphicAlpha = static (o, v) => { var g = (Graphic)o; g.Color = g.Color.WithAlpha(v); };
    private static readonly Func<object, Color32> s_GetColor = static o => ((Graphic)o).Color;
    private static readonly Action<object, Color32> s_SetColor = static (o, v) => ((Graphic)o).Color = v;
    private static readonly Func<object, Vector2> s_GetAnchored = static o => ((RectTransform)o).AnchoredPosition;
    private static readonly Action<object, Vector2> s_SetAnchored = static (o, v) => ((RectTransform)o).AnchoredPosition = v;
    private static readonly Func<object, Vector2> s_GetSize = static o => ((RectTransform)o).SizeDelta;
    private static readonly Action<object, Vector2> s_SetSize = static (o, v) => ((RectTransform)o).SizeDelta = v;

    /// <summary>Runs the group's alpha (which multiplies everything under it) to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration)
        => TweenManager.For(group.Engine).Lerp<FloatCore, float>(group, s_GetGroupAlpha, s_SetGroupAlpha, alpha, duration);

    /// <summary>Runs the alpha of an image's or text's colour to <paramref name="alpha"/> (kept in 8 bits).</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration)
        => TweenManager.For(graphic.Engine).Lerp<FloatCore, float>(graphic, s_GetGraphicAlpha, s_SetGraphicAlpha, alpha, duration);

    public static Tween ColorTo(this Graphic graphic, Color32 end, float duration)
        => TweenManager.For(graphic.Engine).Lerp<Color32Core, Color32>(graphic, s_GetColor, s_SetColor, end, duration);

    /// <summary>Moves the rectangle's anchored position (its place relative to its anchors).</summary>
    public static Tween AnchorMoveTo(this RectTransform rect, Vector2 end, float duration)
        => TweenManager.For(rect.Engine).Lerp<Vector2Core, Vector2>(rect, s_GetAnchored, s_SetAnchored, end, duration);

    public static Tween SizeTo(this RectTransform rect, Vector2 end, float duration)
        => TweenManager.For(rect.Engine).Lerp<Vector2Core, Vector2>(rect, s_GetSize, s_SetSize, end, duration);
}
