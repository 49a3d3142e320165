using Orbline.Platform.Backend;

namespace Orbline.Tests.Platform.Backend;

/// <summary>The first window fits the monitor's work area at 9:16, and a remembered one comes back only where it still fits.</summary>
public sealed class WindowFitTests
{
    [Theory]
    [InlineData(0, 0, 1366, 768, 396, 704)]   // a laptop: the design's 960 would run off the screen
    [InlineData(0, 27, 1366, 741, 378, 672)]  // the same with a top panel
    [InlineData(0, 0, 1280, 1024, 540, 960)]
    [InlineData(0, 0, 1920, 1080, 540, 960)]  // big screens keep the design size
    [InlineData(0, 0, 3840, 2160, 540, 960)]
    [InlineData(0, 0, 1024, 600, 306, 544)]   // a netbook
    [InlineData(0, 0, 800, 480, 270, 480)]    // smaller than the window's least size: the least size
    [InlineData(1920, 0, 1080, 1920, 540, 960)] // a portrait monitor right of the first
    public void The_first_window_is_the_largest_9_by_16_that_fits_the_work_area(int x, int y, int w, int h, int wantW, int wantH)
    {
        var work = new ScreenRect(x, y, w, h);
        var r = WindowFit.First(work);
        Assert.Equal((wantW, wantH), (r.Width, r.Height));
        Assert.Equal(r.Width * 16, r.Height * 9);
        if (h >= WindowFit.MinHeight + WindowFit.Decoration)
        {
            // Wholly on the work area, title bar included, and centred across it.
            Assert.True(r.X >= x && r.X + r.Width <= x + w && r.Y - WindowFit.Decoration >= y && r.Y + r.Height <= y + h, $"{r} is off {work}");
            Assert.InRange(r.X - x - (x + w - r.X - r.Width), -1, 1);
        }
    }

    [Theory]
    [InlineData(100, 100, 405, 720, true)]   // fits: back where it was
    [InlineData(100, 100, 540, 960, false)]  // remembered on a taller screen: fit this one instead
    [InlineData(2000, 100, 405, 720, false)] // its monitor is gone
    [InlineData(100, -300, 405, 720, false)] // its title bar is above the screen
    [InlineData(100, 100, 100, 200, false)]  // smaller than the window may be
    public void A_remembered_window_comes_back_only_where_it_still_fits(int x, int y, int w, int h, bool kept)
    {
        var work = new ScreenRect(0, 0, 1366, 768);
        var saved = new ScreenRect(x, y, w, h);
        Assert.Equal(kept ? saved : WindowFit.First(work), WindowFit.Restore(saved, work));
    }
}
