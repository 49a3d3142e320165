using GameFrame;

namespace Orbline.Tests.Core.Framework;

/// <summary>The module list and the reference pool are process-wide: tests touching them run one at a time.</summary>
[CollectionDefinition("GameFrame", DisableParallelization = true)]
public sealed class GameFrameCollection
{
}

/// <summary>Starts and ends every test with an empty framework.</summary>
public abstract class FrameworkTestBase : IDisposable
{
    protected FrameworkTestBase()
    {
        Reset();
    }

    public void Dispose() => Reset();

    private static void Reset()
    {
        try
        {
            GameFrameEntry.Shutdown();
        }
        catch (Exception)
        {
            // a test module that throws on purpose; the list is empty either way
        }
        ReferencePool.EnableStrictCheck = false;
        ReferencePool.ClearAll();
        GameFrameLog.SetLogHelper(null);
    }

    protected static ReferencePoolInfo PoolInfo<T>() => ReferencePool.GetReferencePoolInfo(typeof(T));
}

/// <summary>A plain event carrying a number, with a count of how often it was cleared.</summary>
public sealed class NumberEventArgs : GameEventArgs
{
    public static readonly int EventId = GetEventId<NumberEventArgs>();

    public static int ClearCount;

    public override int Id => EventId;

    public int Number { get; private set; }

    public static NumberEventArgs Create(int number)
    {
        var e = ReferencePool.Acquire<NumberEventArgs>();
        e.Number = number;
        return e;
    }

    public override void Clear()
    {
        Number = 0;
        Interlocked.Increment(ref ClearCount);
    }
}

public sealed class OtherEventArgs : GameEventArgs
{
    public static readonly int EventId = GetEventId<OtherEventArgs>();

    public override int Id => EventId;

    public static OtherEventArgs Create() => ReferencePool.Acquire<OtherEventArgs>();

    public override void Clear()
    {
    }
}

public sealed class RecordingLogHelper : ILogHelper
{
    public List<(GameFrameLogLevel Level, string Text)> Lines { get; } = new();

    /// <summary>The least level it reads; every level unless set.</summary>
    public GameFrameLogLevel Least { get; init; } = GameFrameLogLevel.Debug;

    public bool IsEnabled(GameFrameLogLevel level) => level >= Least;

    public void Log(GameFrameLogLevel level, object message) => Lines.Add((level, message.ToString() ?? ""));
}
