using GameFrame;
using GameFrame.Fsm;
using GameFrame.Runtime;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Game.World.Train;
using Orbline.Platform.Core;

namespace Orbline.Game.Combat.Attack;

/// <summary>
/// Puts combat into the trains: each fire type gets its attack state, and the bullet templates and the
/// shots' collision matrix are made on the engine.
/// </summary>
public static class TrainAttackSetup
{
    /// <summary>
    /// While set, <see cref="Register"/> leaves every train in <see cref="IdleAttackState"/>: the trains ride
    /// the path and hold fire (for runs that look at something else). Read when a world is shown.
    /// </summary>
    public static bool HoldFire => Orbline.Game.App.GameOptions.Current.HoldFire;

    public static void Register(Engine engine)
    {
        BulletTemplates.Register(engine);
        if (HoldFire) InstallIdle(engine);
        else Install(engine);
    }

    /// <summary>Makes <see cref="TrainEntity.GetState"/> and <see cref="TrainEntity.GetAttackState"/> answer with the attack states.</summary>
    public static void Install(Engine engine) => TrainAttackStates.Use(engine, CreateState, StateType);

    /// <summary>Puts every fire type back into <see cref="IdleAttackState"/> (a run before held fire may have installed the attack states).</summary>
    public static void InstallIdle(Engine engine) => TrainAttackStates.Use(engine, null, null);

    public static FsmState<TrainEntity> CreateState(ConstClassValue.FireType fireType)
    {
        switch (fireType)
        {
            case ConstClassValue.FireType.NormalAnimation: return ReferencePool.Acquire<NormalAttackState>();
            case ConstClassValue.FireType.NormalWithoutAnimation: return ReferencePool.Acquire<NormalNoAnimationAttackState>();
            case ConstClassValue.FireType.AttackAll: return ReferencePool.Acquire<FireMoreAttackState>();
            case ConstClassValue.FireType.Train5: return ReferencePool.Acquire<Train5AttackState>();
            case ConstClassValue.FireType.Train8: return ReferencePool.Acquire<Train8AttackState>();
            default:
                Log.Warning("GetState is not find FireType:{0}", fireType);
                return ReferencePool.Acquire<NormalNoAnimationAttackState>();
        }
    }

    public static Type StateType(ConstClassValue.FireType fireType)
    {
        switch (fireType)
        {
            case ConstClassValue.FireType.NormalAnimation: return typeof(NormalAttackState);
            case ConstClassValue.FireType.NormalWithoutAnimation: return typeof(NormalNoAnimationAttackState);
            case ConstClassValue.FireType.AttackAll: return typeof(FireMoreAttackState);
            case ConstClassValue.FireType.Train5: return typeof(Train5AttackState);
            case ConstClassValue.FireType.Train8: return typeof(Train8AttackState);
            default:
                Log.Warning("GetAttackState is not find FireType:{0}", fireType);
                return typeof(NormalNoAnimationAttackState);
        }
    }
}
