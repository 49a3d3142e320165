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
    private static readonly Func<ConstClassValue.FireType, FsmState<TrainEntity>> s_Idle = static _ => ReferencePool.Acquire<IdleAttackState>();
    private static readonly Func<ConstClassValue.FireType, Type> s_IdleType = static _ => typeof(IdleAttackState);

    // Each game registers its own states (one may hold fire while another shoots).
    private static readonly Orbline.Platform.Core.HostLocal<Registered> s_Local = new();

    /// <summary>A new state (from the reference pool) for a fire type.</summary>
    public static Func<ConstClassValue.FireType, FsmState<TrainEntity>> Factory => s_Local.Value?.Factory ?? s_Idle;

    /// <summary>The state type <see cref="Factory"/> makes for a fire type.</summary>
    public static Func<ConstClassValue.FireType, Type> TypeFactory => s_Local.Value?.TypeFactory ?? s_IdleType;

    /// <summary>Registers the states of the game on <paramref name="engine"/>; null factories put every fire type back to idle.</summary>
    public static void Use(Orbline.Platform.Core.Engine engine, Func<ConstClassValue.FireType, FsmState<TrainEntity>>? factory, Func<ConstClassValue.FireType, Type>? typeFactory) =>
        s_Local.Set(engine, factory == null || typeFactory == null ? null : new Registered(factory, typeFactory));

    private sealed record Registered(Func<ConstClassValue.FireType, FsmState<TrainEntity>> Factory, Func<ConstClassValue.FireType, Type> TypeFactory);

    public static FsmState<TrainEntity> Create(ConstClassValue.FireType fireType) => Factory(fireType);

    public static Type TypeOf(ConstClassValue.FireType fireType) => TypeFactory(fireType);
}
