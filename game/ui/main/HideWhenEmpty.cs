using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Main;

/// <summary>Hides a badge's backing while its label has nothing to say (the level badge of add and merge).</summary>
public sealed class HideWhenEmpty : Behaviour
{
    public Text? Label;
    private Image? m_Image;

    protected override void Awake() => m_Image = GameObject.GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (Label == null) return;
        var show = Label.Value.Length > 0;
        var image = m_Image;
        if (image != null && image.Enabled != show) image.Enabled = show;
        if (Label.Enabled != show) Label.Enabled = show;
    }
}
