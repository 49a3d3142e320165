using Orbline.Platform.Logging;
using Orbline.Play;

namespace Orbline.Tests.Game.Whole;

/// <summary>The run report counts what the log said, from lines written as text and as built spans alike.</summary>
public sealed class RunTrackerLogTests
{
    [Fact]
    public void Errors_and_warnings_are_counted_and_the_first_error_kept_whichever_way_a_line_is_written()
    {
        // Made first: a headless engine says it has no audio device. Nothing is printed (the game prints no
        // level at all); the count does not depend on it.
        using var engine = new Orbline.Platform.Core.Engine(new Orbline.Platform.Core.EngineOptions { LogLevel = (LogLevel)byte.MaxValue });
        using var tracker = new RunTracker();
        EngineLog.Warning("run tracker test: a warning");
        EngineLog.Write(LogLevel.Error, "run tracker test: the first error".AsSpan());
        EngineLog.Error("run tracker test: a second error");
        EngineLog.Info("run tracker test: news");
        Assert.Equal(2, tracker.Errors);
        var soak = (IDictionary<string, object?>)tracker.Report(engine, 1)["soak"]!;
        Assert.Equal(1, soak["warnings"]);
        Assert.Equal("run tracker test: the first error", soak["firstError"]);
    }
}
