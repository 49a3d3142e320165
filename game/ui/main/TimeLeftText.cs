using System.Globalization;

namespace Orbline.Game.Ui.Main;

/// <summary>How a boost's time left reads: "4m55s" under an hour, "1h05m00s" with hours (a boost can run for
/// hours, and dropping them would show 65 minutes as five).</summary>
public static class TimeLeftText
{
    public static string Format(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        var hours = (long)left.TotalHours;
        return hours > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}h{1:00}m{2:00}s", hours, left.Minutes, left.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0}m{1}s", left.Minutes, left.Seconds);
    }
}
