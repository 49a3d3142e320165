using System.Numerics;
using GameFrame;

namespace Orbline.Game.Combat;

/// <summary>A floating gold label is due: <see cref="Gold"/> shown at world position <see cref="ScreenPoint"/>.</summary>
public sealed class ShowUIGetGoldEventArg : GameEventArgs
{
    public static readonly int EventId = GetEventId<ShowUIGetGoldEventArg>();

    public override int Id => EventId;

    /// <summary>The world position where the label appears (the name is historical).</summary>
    public Vector3 ScreenPoint { get; private set; }

    public double Gold { get; private set; }

    public static ShowUIGetGoldEventArg Create(Vector3 screenPoint, double gold)
    {
        var e = ReferencePool.Acquire<ShowUIGetGoldEventArg>();
        e.ScreenPoint = screenPoint;
        e.Gold = gold;
        return e;
    }

    public override void Clear()
    {
        Gold = 0;
        ScreenPoint = Vector3.Zero;
    }
}
