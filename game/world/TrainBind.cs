using Orbline.Game.Economy;
using Orbline.Game.World.Effects;
using Orbline.Platform.Scene;

namespace Orbline.Game.World;

/// <summary>A train template's settings: how it fires (read by the attack states), its effects and its body.</summary>
public sealed class TrainBind : Behaviour
{
    public float AttackInteralTime = 0.5f;
    public float SpecialAttackInteralTime = 0.05f;
    public float AttackRange = 10f;
    public int OnceAttackFireBulletCount = 1;
    /// <summary>Template name of the bullet.</summary>
    public string? BulletTemplate;
    public ConstClassValue.FireType FireType = ConstClassValue.FireType.NormalAnimation;
    public ShowEffectComponent? FireEffect;
    public ShowEffectComponent[] FireEffects = Array.Empty<ShowEffectComponent>();
    public Transform? AttackStartNode;
    public Transform? AttackRotateNode;
    /// <summary>Played when the train appears or breaks.</summary>
    public ShowEffectComponent? BoomEffect;
    /// <summary>Played when the train is made by a merge: a swelling flash and a ring of light.</summary>
    public ShowEffectComponent? MergeEffect;
    /// <summary>The visible body, hidden while the train appears or after it broke.</summary>
    public GameObject? HideObj;
}
