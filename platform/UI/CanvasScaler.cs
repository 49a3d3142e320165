using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.UI;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatchMode
{
    /// <summary>Scale = min(width ratio, height ratio): the whole reference area always fits, extra room shows on one axis.</summary>
    Expand,
    /// <summary>Scale = max(width ratio, height ratio): the reference area always fills, one axis is cut.</summary>
    Shrink,
    /// <summary>Blend of the width and height ratios in log space by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}

/// <summary>How many screen pixels a canvas unit takes on the canvas it sits on.</summary>
public sealed class CanvasScaler : Behaviour
{
    private ScaleMode m_UiScaleMode = ScaleMode.ScaleWithScreenSize;
    private Vector2 m_ReferenceResolution = new(750f, 1334f);
    private ScreenMatchMode m_ScreenMatchMode = ScreenMatchMode.Expand;
    private float m_MatchWidthOrHeight;
    private float m_ConstantScaleFactor = 1f;

    // A change of the scale lays the canvas out again.
    public ScaleMode UiScaleMode { get => m_UiScaleMode; set { if (m_UiScaleMode != value) { m_UiScaleMode = value; MarkLayout(); } } }
    public Vector2 ReferenceResolution { get => m_ReferenceResolution; set { if (m_ReferenceResolution != value) { m_ReferenceResolution = value; MarkLayout(); } } }
    public ScreenMatchMode ScreenMatchMode { get => m_ScreenMatchMode; set { if (m_ScreenMatchMode != value) { m_ScreenMatchMode = value; MarkLayout(); } } }
    /// <summary>0 matches the width, 1 the height (with <see cref="ScreenMatchMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight { get => m_MatchWidthOrHeight; set { if (!m_MatchWidthOrHeight.Equals(value)) { m_MatchWidthOrHeight = value; MarkLayout(); } } }
    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get => m_ConstantScaleFactor; set { if (!m_ConstantScaleFactor.Equals(value)) { m_ConstantScaleFactor = value; MarkLayout(); } } }

    public float ComputeScaleFactor(int screenW, int screenH)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
        var rx = Math.Max(1, screenW) / ReferenceResolution.X;
        var ry = Math.Max(1, screenH) / ReferenceResolution.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(2f, MathF.Log2(rx) * (1f - Math.Clamp(MatchWidthOrHeight, 0f, 1f)) + MathF.Log2(ry) * Math.Clamp(MatchWidthOrHeight, 0f, 1f)),
        };
    }
}
