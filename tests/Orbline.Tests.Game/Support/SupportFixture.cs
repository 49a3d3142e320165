/*
 * Gives a test a headless engine and collects what the framework logs. The constructor creates the
 * backend, then the engine on it, and last registers the fixture itself as the log helper, so
 * messages arrive in Log and gather in Lines for Messages to filter. The helper is set through the
 * static GameFrameLog, so Dispose must run to unhook it.
 */
using System.Numerics;
using GameFrame;
using Orbline.Platform.Backend;
using Orbline.Platform.Core;

namespace Orbline.Tests.Game.Support;

/// <summary>A bare headless engine plus a capture of the framework log, for the support-library tests.</summary>
internal sealed class SupportFixture : IDisposable, ILogHelper
{
    public SupportFixture(int width = 540, int height = 960, float frameSeconds = 1f / 60f)
    {
        Backend = new HeadlessBackend(new BackendOptions { Width = width, Height = height, FixedDeltaTime = frameSeconds });
        Engine = new Engine(new EngineOptions { Backend = Backend });
        GameFrameLog.SetLogHelper(this);
    }

    public HeadlessBackend Backend { get; }
    public Engine Engine { get; }
    public List<(GameFrameLogLevel Level, string Message)> Lines { get; } = new();

    public IEnumerable<string> Messages(GameFrameLogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Log(GameFrameLogLevel level, object message)
    {
        // Locked because a message may come from another thread; a null message is kept as empty
        // text.
        lock (Lines) Lines.Add((level, message?.ToString() ?? string.Empty));
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step();
    }

    public void Dispose()
    {
        GameFrameLog.SetLogHelper(null);
        Engine.Dispose();
    }

    public static void AssertDirection(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // Lengths are ignored. A zero vector normalizes to NaN, which fails the comparison below.
        expected = Vector3.Normalize(expected);
        actual = Vector3.Normalize(actual);
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected direction {expected}, got {actual}");
    }
}
