using System.Numerics;
using GameFrame;
using Orbline.Game.Economy;
using Orbline.Platform.Core;

namespace Orbline.Game.Ui;

/// <summary>Flies <see cref="Count"/> pieces of gold or diamond from one screen point to another (pixels, origin
/// top-left). The amount is credited before the event is fired; the pieces only show it.</summary>
public sealed class ShowFlyGoodEffectEventArg : GameEventArgs
{
    public const int DefaultCount = 10;

    public static readonly int EventId = GetEventId<ShowFlyGoodEffectEventArg>();

    public override int Id => EventId;

    public GoodType GoodType { get; private set; }
    public Vector2 StartScreenPoint { get; private set; }
    public Vector2 EndScreenPoint { get; private set; }
    public int Count { get; private set; }

    public static ShowFlyGoodEffectEventArg Create(GoodType prizeType, Vector2 startScreenPoint, Vector2 endScreenPoint, int count)
    {
        var e = ReferencePool.Acquire<ShowFlyGoodEffectEventArg>();
        e.GoodType = prizeType;
        e.StartScreenPoint = startScreenPoint;
        e.EndScreenPoint = endScreenPoint;
        e.Count = count;
        return e;
    }

    public static ShowFlyGoodEffectEventArg Create(GoodType prizeType, Vector2 startScreenPoint, Vector2 endScreenPoint) =>
        Create(prizeType, startScreenPoint, endScreenPoint, DefaultCount);

    /// <summary>From the centre of the screen.</summary>
    public static ShowFlyGoodEffectEventArg Create(GoodType prizeType, Vector2 endScreenPoint)
    {
        var engine = Engine.Current;
        var centre = engine == null ? Vector2.Zero : new Vector2(engine.ScreenWidth / 2, engine.ScreenHeight / 2);
        return Create(prizeType, centre, endScreenPoint, DefaultCount);
    }

    // The pooled record keeps its last values: senders always set every field.
    public override void Clear()
    {
    }
}
