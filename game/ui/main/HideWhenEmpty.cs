using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui;

/// <summary>Hides a badge's backing while its label has nothing to say (the level badge of add and merge).</summary>
public sealed class HideWhenEmpty : Behaviour
{
    public Text? Label;

    protected override void LateUpdate()
    {
        if (Label == null) return;
        var show = Label.Value.Length > 0;
        var image = GameObject.GetComponent<Image>();
        if (image != null && image.Enabled != show) image.Enabled = show;
        if (Label.Enabled != show) Label.Enabled = show;
    }
}
