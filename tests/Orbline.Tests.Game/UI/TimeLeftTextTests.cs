using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;

namespace Orbline.Tests.Game.UI;

public sealed class TimeLeftTextTests
{
    [Theory]
    [InlineData(0, "0m0s")]
    [InlineData(30, "0m30s")]
    [InlineData(295, "4m55s")]
    [InlineData(3599.9, "59m59s")]
    [InlineData(3600, "1h00m00s")]
    [InlineData(3900, "1h05m00s")]       // 65 minutes: the hour is shown, not dropped
    [InlineData(3 * 3600 + 62, "3h01m02s")]
    [InlineData(30 * 3600, "30h00m00s")] // past a day the hours go on counting
    [InlineData(-5, "0m0s")]             // a boost just ended
    public void Time_left_shows_hours_when_there_are_hours(double seconds, string text) =>
        Assert.Equal(text, TimeLeftText.Format(TimeSpan.FromSeconds(seconds)));
}
