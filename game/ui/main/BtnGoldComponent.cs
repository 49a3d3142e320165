/*
 * Keeps a price button's cover and cost texts in step with whether it can be pressed. The engine
 * button itself holds that state; the interactable setter changes it there and then calls Refresh,
 * which repaints from it. Awake finds the button and does the first repaint, while SetMessage
 * changes only the wording.
 */
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Main;

/// <summary>A price button: a cover shown while it cannot be pressed and cost texts that turn red then.</summary>
public sealed class BtnGoldComponent : Behaviour
{
    public Button? m_button;
    public GameObject? m_unactive;
    public Text? lb_cost;
    public Text? lb_cost2;
    public bool NeedChaneglbColor = true;
    public Color32 m_interactableColor = Color32.White;
    public Color32 m_unInteractableColor = new(255, 0, 0, 255);

    protected override void Awake()
    {
        m_button ??= GameObject.GetComponent<Button>();
        Refresh();
    }

    public bool interactable
    {
        get => m_button?.Interactable ?? false;
        set
        {
            // An unchanged value returns before Refresh, so colours edited at run time show only
            // after the next real change.
            if (m_button == null || m_button.Interactable == value) return;
            m_button.Interactable = value;
            Refresh();
        }
    }

    private void Refresh()
    {
        var on = interactable;
        m_unactive?.SetActive(!on);
        if (!NeedChaneglbColor) return;
        var c = on ? m_interactableColor : m_unInteractableColor;
        if (lb_cost != null) lb_cost.Color = c;
        if (lb_cost2 != null) lb_cost2.Color = c;
    }

    public void SetMessage(string message)
    {
        if (lb_cost != null) lb_cost.Value = message;
        if (lb_cost2 != null) lb_cost2.Value = message;
    }
}
