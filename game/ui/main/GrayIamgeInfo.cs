using Orbline.Platform.Rendering;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Main;

/// <summary>One image of a button and its colours when the button can and cannot be pressed.</summary>
public sealed class GrayIamgeInfo
{
    public static readonly Color32 DefaultGray = new(128, 128, 128, 255);

    public Image? image;
    public Color32 initColor = DefaultGray;
    public Color32 grayColor = DefaultGray;
}
