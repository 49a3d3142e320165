using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;
using Orbline.Platform.Backend;
using Orbline.Platform.Logging;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Tests.Game.Screens;

namespace Orbline.Tests.Game.UI;

/// <summary>The whole game played by the autoplay, ads and windows included: every canvas the layout passed
/// over, laid out anyway, comes out as it was kept, so the screen is the one that laying out every frame draws.</summary>
public sealed class LayoutOnChangePlayTests
{
    [Fact]
    public void Canvases_passed_over_in_play_hold_the_layout_a_fresh_pass_gives()
    {
        var warnings = new List<string>();
        void Listen(LogLevel level, string line) { if (level >= LogLevel.Warning) lock (warnings) warnings.Add(line); }
        // The listener is the game's: it goes with its engine.
        using var run = new MainRun(ads: true, beforeFirstFrame: h =>
        {
            h.Engine.UiEvents.CheckSkippedLayouts = true;
            EngineLog.Written += Listen;
        });
        var autoplay = new GameObject(run.Engine, "TestAutoplay").AddComponent<Autoplay>();
        autoplay.Policy = AutoplayAds.Some;
        var events = run.Engine.UiEvents;
        run.StepSeconds(60f);
        ((HeadlessBackend)run.Engine.Backend).Resize(405, 720);
        run.StepSeconds(60f);

        Assert.True(events.SkippedLayoutMismatches == 0,
            string.Join("\n", warnings.Where(w => w.Contains("but its layout changed", StringComparison.Ordinal)).Take(10)));
        // Most canvases were passed over most frames: the check saw many.
        Assert.True(events.SkippedLayoutsChecked > 1000, $"checked {events.SkippedLayoutsChecked}, laid out {events.LayoutsRun}");
        Assert.True(autoplay.Clicks.Values.Sum() > 5, "the autoplay clicked");
    }
}
