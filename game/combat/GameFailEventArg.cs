using GameFrame;

namespace Orbline.Game.Combat;

/// <summary>The head train's hit points ran out; the sender is the dying train.</summary>
public sealed class GameFailEventArg : GameEventArgs
{
    public static readonly int EventId = GetEventId<GameFailEventArg>();

    public override int Id => EventId;

    public static GameFailEventArg Create() => ReferencePool.Acquire<GameFailEventArg>();

    public override void Clear()
    {
    }
}
