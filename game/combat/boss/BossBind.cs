using GameFrame.Runtime;
using Orbline.Game.Economy;
using Orbline.Game.World.Effects;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Boss;

/// <summary>A boss template's settings: its pace, its bullets, its attack pattern and its nodes.</summary>
public sealed class BossBind : BindBehaviour
{
    /// <summary>Seconds between shots or damage ticks; also scales the damage of each.</summary>
    public float AttackInteralTime = 0.5f;

    /// <summary>Seconds between the barrels of a volley.</summary>
    public float SpecialAttackInteralTime = 0.05f;

    /// <summary>Divides the damage of single shots, beams and animated blows.</summary>
    public int OnceAttackFireBulletCount = 1;

    /// <summary>The bullet template; its name is the bullet's entity asset name. Null: the boss cannot shoot.</summary>
    public string? BulletTemplate;

    public ConstClassValue.FireType FireType;

    /// <summary>Muzzle effect.</summary>
    public ShowEffectComponent? FireEffect;

    /// <summary>The barrels of a volley, in firing order.</summary>
    public ShowEffectComponent[] FireEffects = Array.Empty<ShowEffectComponent>();

    /// <summary>Where shots leave from.</summary>
    public Transform? AttackStartNode;

    /// <summary>The part that turns to aim.</summary>
    public Transform? AttackRotateNode;

    public ShowEffectComponent? dieEffect;
}
