using GameFrame;

namespace Orbline.Game.World;

/// <summary>Restart the stage from its birth place (the fail window's confirm, the developer keys).</summary>
public sealed class ResetGameEventArg : GameEventArgs
{
    public static readonly int EventId = GetEventId<ResetGameEventArg>();

    public override int Id => EventId;

    public static ResetGameEventArg Create() => ReferencePool.Acquire<ResetGameEventArg>();

    public override void Clear()
    {
    }
}
