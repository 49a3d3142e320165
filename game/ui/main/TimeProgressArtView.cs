using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Main;

/// <summary>A running boost on the main window: a bar that empties over the last minute and the time left.</summary>
public sealed class TimeProgressArtView : Behaviour
{
    public Image? imgProgress;
    public Text? txtLeftTime;

    private long m_ShownSeconds = -1;

    /// <summary>Writes the time left (<see cref="TimeLeftText"/>) and the bar's fill; the text is only rebuilt
    /// when the shown second changes.</summary>
    public void Show(TimeSpan left)
    {
        var whole = (long)left.TotalSeconds;
        if (whole != m_ShownSeconds && txtLeftTime != null)
        {
            m_ShownSeconds = whole;
            txtLeftTime.Value = TimeLeftText.Format(left);
        }
        if (imgProgress != null) imgProgress.FillAmount = (float)(left.TotalSeconds / 60.0);
    }
}
