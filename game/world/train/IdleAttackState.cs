using System.Numerics;
using GameFrame.Fsm;
using Orbline.Game.Economy;

namespace Orbline.Game.World.Train;

/// <summary>
/// What every attack state does besides shooting: the body shows, a train merged away leaves for
/// <see cref="BeCompoundState"/>, and a train grows from half to full size over its first 4 units of path.
/// Without a combat state registered (<see cref="TrainAttackStates"/>), trains ride in this one and hold fire.
/// </summary>
public class IdleAttackState : SubscriberBase
{
    protected override void OnEnter(IFsm<TrainEntity> fsm)
    {
        base.OnEnter(fsm);
        fsm.Owner.SetBodyVisible(true);
    }

    protected override void OnUpdate(IFsm<TrainEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        var train = fsm.Owner;
        if (train.FsmData.Has(ConstClassValue.Train_BeCompound))
        {
            ChangeState<BeCompoundState>(fsm);
            return;
        }
        if (train.TrainID >= 0) train.CachedTransform.LocalScale = new Vector3(ScaleAt(train.CurrentPosition));
    }

    /// <summary>The size of a train at path position <paramref name="p"/>.</summary>
    public static float ScaleAt(float p)
    {
        var f = p * 0.25f;
        return f < 0f ? 0.5f : 0.5f + 0.5f * MathF.Min(1f, f);
    }
}
