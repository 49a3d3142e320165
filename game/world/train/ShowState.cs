using System.Numerics;
using GameFrame.Fsm;

namespace Orbline.Game.World.Train;

/// <summary>A showcase model in a window: set square on its parent, never moves along the path, never fires.</summary>
public sealed class ShowState : SubscriberBase
{
    protected override void OnEnter(IFsm<TrainEntity> fsm)
    {
        base.OnEnter(fsm);
        var t = fsm.Owner.CachedTransform;
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
    }
}
