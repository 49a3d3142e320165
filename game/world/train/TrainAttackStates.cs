using GameFrame;
using GameFrame.Fsm;
using Orbline.Game.Economy;

namespace Orbline.Game.World.Train;

/// <summary>
/// Which attack state a train's fire type gets. The combat layer registers its states here; until it does,
/// every fire type rides in <see cref="IdleAttackState"/>.
/// </summary>
public static class TrainAttackStates
{
    /// <summary>A new state (from the reference pool) for a fire type.</summary>
    public static Func<ConstClassValue.FireType, FsmState<TrainEntity>> Factory { get; set; } = static _ => ReferencePool.Acquire<IdleAttackState>();

    /// <summary>The state type <see cref="Factory"/> makes for a fire type.</summary>
    public static Func<ConstClassValue.FireType, Type> TypeFactory { get; set; } = static _ => typeof(IdleAttackState);

    public static FsmState<TrainEntity> Create(ConstClassValue.FireType fireType) => Factory(fireType);

    public static Type TypeOf(ConstClassValue.FireType fireType) => TypeFactory(fireType);
}
