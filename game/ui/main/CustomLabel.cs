using GameFrame.Runtime;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Main;

/// <summary>A label that forwards its text and colour to the text element on its object, looked up when it
/// wakes or on first use, so templates can point at it before the text exists.</summary>
public sealed class CustomLabel : Behaviour
{
    private Text? m_Text;
    private bool m_Looked;
    private bool m_Warned;

    private Text? Target
    {
        get
        {
            if (m_Text != null && !m_Text.IsDestroyed) return m_Text;
            if (m_Looked && m_Warned) return null;
            m_Looked = true;
            m_Text = GameObject.GetComponent<Text>();
            if (m_Text == null && !m_Warned)
            {
                m_Warned = true;
                Log.Warning("not find any text Component");
            }
            return m_Text;
        }
    }

    protected override void Awake() => m_Text = GameObject.GetComponent<Text>();

    public string text
    {
        get => Target?.Value ?? "";
        set
        {
            var t = Target;
            if (t != null) t.Value = value ?? "";
        }
    }

    public Color32 color
    {
        get => Target?.Color ?? Color32.White;
        set
        {
            var t = Target;
            if (t != null) t.Color = value;
        }
    }
}
