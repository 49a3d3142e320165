namespace GameFrame;

/// <summary>
/// Base of every game event. A concrete class declares its id once and returns it from <see cref="BaseEventArgs.Id"/>:
/// <code>
/// public static readonly int EventId = GetEventId&lt;ShowCreateBallEventArg&gt;();
/// public override int Id => EventId;
/// </code>
/// Ids come from a counter, so they are unique per class within a run but differ between runs and builds:
/// never store them.
/// </summary>
public abstract class GameEventArgs : BaseEventArgs
{
    /// <summary>The id of event class <typeparamref name="T"/>, handed out on first request and fixed thereafter.</summary>
    public static int GetEventId<T>() where T : GameEventArgs => EventIdOf<T>.Id;

    private static int s_LastEventId;

    private static class EventIdOf<T>
    {
        public static readonly int Id = Interlocked.Increment(ref s_LastEventId);
    }
}
