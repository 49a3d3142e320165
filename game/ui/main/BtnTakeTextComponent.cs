/*
 * Turns a buy state into a price colour and a value for the inherited interactable flag. Start
 * runs the base repaint, finds the price line and applies the state; SetBtnState stores a new
 * state and applies it. Both go through Apply, where assigning interactable sets off the base
 * class's greying if the flag changes.
 */
using Orbline.Platform.Rendering;

namespace Orbline.Game.Ui.Main;

public enum BtnState
{
    Init = 0,
    NoEnough = 1,
    Max = 2,
}

/// <summary>A greying button whose price line also changes colour with its state (can buy, short, at the top).</summary>
public sealed class BtnTakeTextComponent : BtnTakeInteractableComponent
{
    public Color32 InitTextColor = Color32.White;
    public Color32 NoEnoughTextColor = Color32.White;
    public Color32 MaxTextColor = Color32.White;
    public TextTaskImageComponent? m_TextTaskImageComponent;
    private BtnState m_BtnState = BtnState.Init;
    private bool m_Applied;

    public BtnState State => m_BtnState;

    protected override void Start()
    {
        base.Start();
        m_TextTaskImageComponent ??= GameObject.GetComponentInChildren<TextTaskImageComponent>(includeInactive: true);
        // A state set before Start may have had no label to colour, so it is applied again once
        // the line has been looked up.
        Apply();
    }

    public void SetBtnState(BtnState state)
    {
        // The state starts as Init, so comparing alone would drop a first SetBtnState(Init);
        // m_Applied lets it through.
        if (state == m_BtnState && m_Applied) return;
        m_BtnState = state;
        Apply();
    }

    private void Apply()
    {
        m_Applied = true;
        var label = m_TextTaskImageComponent?.lb_Text;
        switch (m_BtnState)
        {
            case BtnState.Max:
                if (label != null) label.color = MaxTextColor;
                interactable = false;
                break;
            case BtnState.NoEnough:
                if (label != null) label.color = NoEnoughTextColor;
                interactable = false;
                break;
            default:
                if (label != null) label.color = InitTextColor;
                interactable = true;
                break;
        }
    }

    public void SetMessage(string text) => m_TextTaskImageComponent?.SetMessage(text);

    public void ShowImageType(TextTaskImageComponent.ImageType type) => m_TextTaskImageComponent?.ShowImageType(type);
}
