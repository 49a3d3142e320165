using GameFrame;

namespace Orbline.Game.World;

/// <summary>The world state machine enters <see cref="WorldState"/> (a boss fight starts: <see cref="PlayBossState"/>).</summary>
public sealed class WorldStateChangeEventArg : GameEventArgs
{
    public static readonly int EventId = GetEventId<WorldStateChangeEventArg>();

    public override int Id => EventId;

    public Type? WorldState { get; private set; }

    public static WorldStateChangeEventArg Create(Type worldState)
    {
        var e = ReferencePool.Acquire<WorldStateChangeEventArg>();
        e.WorldState = worldState;
        return e;
    }

    public override void Clear() => WorldState = null;
}
