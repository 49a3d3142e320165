using Orbline.Platform.Logging;
using Orbline.Play;

namespace Orbline.Tests.Game.Whole;

/// <summary>The run report counts what the log said, from lines written as text and as built spans alike.</summary>
[Collection("Game")]
public sealed class RunTrackerLogTests
{
    [Fact]
    public void Errors_and_warnings_are_counted_and_the_first_error_kept_whichever_way_a_line_is_written()
    {
        // Made first: a headless engine says it has no audio device.
        using var engine = new Orbline.Platform.Core.Engine();
        using var tracker = new RunTracker();
        var before = EngineLog.MinimumLevel;
        // Below the level that is printed, so the test writes nothing to the console; the count does not depend on it.
        EngineLog.MinimumLevel = (LogLevel)byte.MaxValue;
        try
        {
            EngineLog.Warning("run tracker test: a warning");
            EngineLog.Write(LogLevel.Error, "run tracker test: the first error".AsSpan());
            EngineLog.Error("run tracker test: a second error");
            EngineLog.Info("run tracker test: news");
        }
        finally
        {
            EngineLog.MinimumLevel = before;
        }
        Assert.Equal(2, tracker.Errors);
        var soak = (IDictionary<string, object?>)tracker.Report(engine, 1)["soak"]!;
        Assert.Equal(1, soak["warnings"]);
        Assert.Equal("run tracker test: the first error", soak["firstError"]);
    }
}
