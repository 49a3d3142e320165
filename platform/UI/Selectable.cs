using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Platform.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

public enum Transition { None, ColorTint, SpriteSwap }

/// <summary>The tints of a selectable's looks; the target graphic's colour is multiplied by the current one.</summary>
public struct ColorBlock
{
    public Color32 NormalColor;
    public Color32 HighlightedColor;
    public Color32 PressedColor;
    public Color32 DisabledColor;
    /// <summary>Scales the tint (1 leaves it as is).</summary>
    public float ColorMultiplier;
    /// <summary>Seconds of unscaled time a change of look takes.</summary>
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        NormalColor = Color32.White,
        HighlightedColor = new Color32(245, 245, 245),
        PressedColor = new Color32(200, 200, 200),
        DisabledColor = new Color32(200, 200, 200, 128),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of the UI controls: an interactable flag, a look per state (normal, hovered, pressed, disabled) shown on
/// <see cref="TargetGraphic"/> by tint or by sprite swap. A selectable under a canvas group that is not
/// interactable acts and looks disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Color32 m_TintFrom = Color32.White, m_TintTo = Color32.White;
    private float m_TintTime = 1f, m_TintLength;
    private Sprite? m_NormalSprite;
    private bool m_Swapped;
    private bool m_FirstLook = true;

    public bool Interactable { get; set; } = true;
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>The graphic that shows the looks (by default the graphic on the same object).</summary>
    public Graphic? TargetGraphic { get; set; }
    public Sprite? HighlightedSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    internal bool Hovered;
    internal bool IsPressed;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : Hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable by itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        var rt = GameObject.GetComponent<RectTransform>();
        return rt == null || !rt.IsLaidOut || rt.GroupInteractable;
    }

    protected override void Awake()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        m_FirstLook = true;
        EventSystem.For(Engine).AddSelectable(this);
    }

    protected override void OnDisable()
    {
        Hovered = false;
        IsPressed = false;
        EventSystem.For(Engine).RemoveSelectable(this);
        // Leave the graphic in its resting look.
        if (TargetGraphic != null && !TargetGraphic.IsDestroyed && Transition == Transition.ColorTint) TargetGraphic.TransitionTint = Color32.White;
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEvent e) => IsPressed = false;

    public virtual void OnPointerClick(PointerEvent e) { }

    /// <summary>Moves the look towards the current state; the event system calls it each frame before drawing.</summary>
    internal void UpdateLook(float unscaledDt)
    {
        var graphic = TargetGraphic;
        if (graphic == null || graphic.IsDestroyed) return;
        var state = CurrentState;
        switch (Transition)
        {
            case Transition.ColorTint:
            {
                var c = Colors;
                var target = state switch
                {
                    SelectionState.Highlighted => c.HighlightedColor,
                    SelectionState.Pressed => c.PressedColor,
                    SelectionState.Disabled => c.DisabledColor,
                    _ => c.NormalColor,
                };
                if (c.ColorMultiplier != 1f)
                {
                    static byte S(byte v, float k) => (byte)Math.Clamp(MathF.Round(v * k), 0, 255);
                    target = new Color32(S(target.R, c.ColorMultiplier), S(target.G, c.ColorMultiplier), S(target.B, c.ColorMultiplier), S(target.A, c.ColorMultiplier));
                }
                if (target != m_TintTo || m_FirstLook)
                {
                    m_TintFrom = m_FirstLook ? target : graphic.TransitionTint;
                    m_TintTo = target;
                    m_TintTime = 0f;
                    m_TintLength = m_FirstLook ? 0f : c.FadeDuration;
                }
                m_TintTime += unscaledDt;
                graphic.TransitionTint = m_TintLength <= 0f ? m_TintTo : Color32.Lerp(m_TintFrom, m_TintTo, m_TintTime / m_TintLength);
                break;
            }
            case Transition.SpriteSwap when graphic is Image image:
            {
                if (!m_Swapped) m_NormalSprite = image.Sprite;
                var swap = state switch
                {
                    SelectionState.Highlighted => HighlightedSprite,
                    SelectionState.Pressed => PressedSprite,
                    SelectionState.Disabled => DisabledSprite,
                    _ => null,
                };
                if (swap != null) { image.Sprite = swap; m_Swapped = true; }
                else if (m_Swapped) { image.Sprite = m_NormalSprite; m_Swapped = false; }
                break;
            }
        }
        m_FirstLook = false;
    }
}
