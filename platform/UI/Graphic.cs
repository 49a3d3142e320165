using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Platform.UI;

/// <summary>Something a rectangle shows: an <see cref="Image"/> or a <see cref="Text"/>. A graphic with
/// <see cref="RaycastTarget"/> takes clicks (and keeps them from what lies under it); the click then goes to the
/// nearest handler (a button, a toggle) on its object or above it.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? m_Rect;

    public Color32 Color { get; set; } = Color32.White;
    private bool m_RaycastTarget = true;

    // A change marks the object, so the hit tests of the hover see it.
    public bool RaycastTarget
    {
        get => m_RaycastTarget;
        set
        {
            if (m_RaycastTarget == value) return;
            m_RaycastTarget = value;
            MarkLayout();
        }
    }

    /// <summary>The tint of a selectable's transition (pressed, disabled looks), multiplied into <see cref="Color"/>.</summary>
    public Color32 TransitionTint { get; internal set; } = Color32.White;

    public RectTransform RectTransform
    {
        get
        {
            if (m_Rect == null || m_Rect.IsDestroyed)
            {
                m_Rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
                m_Rect.Graphic = this;
            }
            return m_Rect;
        }
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnDestroy()
    {
        if (m_Rect != null && m_Rect.Graphic == this) m_Rect.Graphic = null;
    }

    /// <summary>Adds this graphic's draw commands for its place on the screen.</summary>
    internal abstract void Paint(ScreenPainter painter, in UiQuad quad, float alpha);

    /// <summary><see cref="Color"/> × transition tint × alpha.</summary>
    protected Color32 FinalColor(float alpha) => Multiply(Color, TransitionTint, alpha);

    internal static Color32 Multiply(Color32 a, Color32 b, float alpha)
    {
        static byte M(byte x, byte y) => (byte)((x * y + 127) / 255);
        var al = M(a.A, b.A) * Math.Clamp(alpha, 0f, 1f);
        return new Color32(M(a.R, b.R), M(a.G, b.G), M(a.B, b.B), (byte)MathF.Round(al));
    }

    internal static Color32 GreyOf(Color32 c)
    {
        var g = (byte)((c.R + c.G + c.B) / 3);
        return new Color32(g, g, g, c.A);
    }
}
