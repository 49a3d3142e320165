using System.Globalization;
using System.Numerics;
using GameFrame;
using GameFrame.Fsm;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Game.World;
using Orbline.Game.World.Effects;
using Orbline.Platform.Animation;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;
using Orbline.Platform.Tween;
using Tween = Orbline.Platform.Tween.Tween;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// A stage's boss on the path. It waits until the fight of its own stage starts, then attacks the head
/// train in the pattern its template's fire type names. It is shot at like an obstacle group: every
/// point of damage pays gold, shown in labels a few times a second, and it dies when its hit points are
/// gone, taking every shot it fired with it. While it waits it takes no hits at all.
/// </summary>
public sealed class BossEntity : EntiyLogicBindBehaviour<BossBind>, IBeAttackInterface
{
    public const string fsmName = "BossEntity_{0}";

    public const string PlayingParameter = "Playing";
    public const string FireParameter = "Fire";
    public const string FireEvent = "Fire";
    public const string FireStartEvent = "FireStart";
    public const string FireEndEvent = "FireEnd";

    private const float ShowGoldTimeInterval = IBeAttackInterface.ShowGoldTimeInterval;
    private static readonly Vector3 s_Punch = new(0.2f, 0.2f, 0.2f);
    private const float PunchTime = 0.2f;

    private static int fsmIndex;

    /// <summary>Scatters the hurt positions of blows and beam ticks; a seeded one makes a headless run repeat itself.</summary>
    public static Random Random => App.GameRandom.BossSource;

    public BossData? Data;
    public double CurrentHp;
    private BoxCollider? boxCollider;
    private ShowEffectComponent? showEffectComponent;
    private int fsmSortID;
    public IFsm<BossEntity>? Fsm;
    private double getGold;
    private Vector3 showGoldPosition;
    private TimeKeepData? timeKeepData;
    private Tween beAttackTween;
    private Animator? m_Animator;
    private BossAnimationRelay? m_Relay;
    private Quaternion m_TurretRest = Quaternion.Identity;

    /// <summary>Alive and shown: attackers may aim at it.</summary>
    public bool CanAttack => Data != null && CurrentHp > 0;

    public BoxCollider? Collider => boxCollider;

    /// <summary>The effect spawner among the children (kept for the template; the fight does not play it).</summary>
    public ShowEffectComponent? ShowEffect => showEffectComponent;

    /// <summary>The first active animator among the children, or null.</summary>
    public Animator? Animator => m_Animator;

    /// <summary>Damage taken since the last gold label.</summary>
    public double GatheredGold => getGold;

    /// <summary>Still waiting for its fight (hits are ignored).</summary>
    public bool IsWaiting => Fsm?.CurrentState is InitState;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        boxCollider = GameObject.GetComponent<BoxCollider>();
        showEffectComponent = GameObject.GetComponentInChildren<ShowEffectComponent>(includeInactive: true);
        m_Animator = GameObject.GetComponentInChildren<Animator>();
        m_Relay = m_Animator?.GameObject.GetComponent<BossAnimationRelay>();
        if (m_Animator != null && m_Relay == null) m_Relay = m_Animator.GameObject.AddComponent<BossAnimationRelay>();
        if (BindBehaviour?.AttackRotateNode is { } turret) m_TurretRest = turret.LocalRotation;
        fsmSortID = Interlocked.Increment(ref fsmIndex) - 1;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as BossData;
        if (Data == null)
        {
            Log.Warning("Boss '{0}' was shown without BossData.", Name);
            return;
        }
        if (boxCollider != null) boxCollider.Enabled = true;
        GameObject.Layer = GameLayers.Get(ConstClassValue.BossLayer);
        CurrentHp = Data.AllHp;
        getGold = 0;
        showGoldPosition = CachedTransform.Position;
        Data.Transform.ApplyTo(CachedTransform);
        // A reused boss starts from its template's pose, not from where its last fight left the turret.
        if (BindBehaviour?.AttackRotateNode is { } turret) turret.LocalRotation = m_TurretRest;
        BossTemplates.Paint(this, ObstacleTemplatesWorld());
        var name = string.Format(CultureInfo.InvariantCulture, fsmName, fsmSortID);
        Fsm = Lauch.Fsm.CreateFsm(name, this, ReferencePool.Acquire<InitState>(), GetState());
        Fsm.Start<InitState>();
        timeKeepData = TimeKeepData.Create(ShowGoldTimeInterval, true);
    }

    private static int ObstacleTemplatesWorld() => World.Obstacles.ObstacleTemplates.CurrentWorldId();

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (Data == null) return;
        if (IBeAttackInterface.ShowGoldEffect(getGold, showGoldPosition, timeKeepData))
        {
            if (timeKeepData != null) ReferencePool.Release(timeKeepData);
            getGold = 0;
            timeKeepData = TimeKeepData.Create(ShowGoldTimeInterval, true);
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (!isShutdown) HideOwnBullets();
        if (Data != null)
        {
            ReferencePool.Release(Data);
            Data = null;
        }
        if (beAttackTween.IsActive) beAttackTween.Kill();
        beAttackTween = default;
        if (!isShutdown && Fsm != null && !Fsm.IsDestroyed) Lauch.Fsm.DestroyFsm(Fsm);
        Fsm = null;
        if (timeKeepData != null)
        {
            ReferencePool.Release(timeKeepData);
            timeKeepData = null;
        }
        if (m_Relay != null) m_Relay.Receiver = null;
        getGold = 0;
        base.OnHide(isShutdown, userData);
    }

    /// <summary>
    /// Every shot this boss fired goes with it: straight shots, homing shots, volley barrels and returning
    /// missiles. A shot still in flight when its boss falls would land after the fight is over, on a head
    /// the world no longer watches.
    /// </summary>
    private void HideOwnBullets()
    {
        if (Data == null) return;
        HideOwn<BulletEntity, BulletData>(Data.BoosID);
        HideOwn<FollowBulletEntity, FollowBulletData>(Data.BoosID);
        HideOwn<Bullet5SpecialEntity, FollowBulletData>(Data.BoosID);
        HideOwn<Bullect4Entity, Bullet4Data>(Data.BoosID);
    }

    private static void HideOwn<TBullet, TData>(int bossID) where TBullet : BullectWithDataEntity<TData> where TData : BaseBullectData
    {
        var entity = Lauch.Entity;
        if (!entity.HasEntityGroup(entity.GetEntityGroupName<TBullet>())) return;
        var list = OwnBullets<TBullet>.List;
        entity.GetEntities(list);
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Available && b.Data is { } d && d.BulletID == bossID && d.LayerName == ConstClassValue.OtherBulletLayer)
                entity.HideEntity(b);
        }
        list.Clear();
    }

    private static class OwnBullets<T>
    {
        // Per thread: games on other threads clear their bosses' shots at the same time.
        [ThreadStatic] private static List<T>? s_List;
        public static List<T> List => s_List ??= new List<T>();
    }

    // ---- the attack state ----

    /// <summary>A new attack state (from the pool) for the template's fire type.</summary>
    public FsmState<BossEntity> GetState()
    {
        var fireType = BindBehaviour?.FireType ?? ConstClassValue.FireType.NormalAnimation;
        switch (fireType)
        {
            case ConstClassValue.FireType.NormalAnimation: return ReferencePool.Acquire<NormalAttackState>();
            case ConstClassValue.FireType.NormalWithoutAnimation: return ReferencePool.Acquire<NormalNoAnimationAttackState>();
            case ConstClassValue.FireType.AttackAll: return ReferencePool.Acquire<Boss4AttackState>();
            case ConstClassValue.FireType.Train5: return ReferencePool.Acquire<Boss5AttackState>();
            case ConstClassValue.FireType.Train8: return ReferencePool.Acquire<Boss8AttackState>();
            case ConstClassValue.FireType.Boss_A_3: return ReferencePool.Acquire<Boss_A_3AttackState>();
            case ConstClassValue.FireType.SpecialBoss: return ReferencePool.Acquire<SpecialBossAttackState>();
            case ConstClassValue.FireType.Boss_A_4: return ReferencePool.Acquire<BossA_4AttactState>();
            case ConstClassValue.FireType.Boss_A_5: return ReferencePool.Acquire<Boss_A_5AttackState>();
            default:
                Log.Warning("GetState is not find FireType:{0}", fireType);
                return ReferencePool.Acquire<NormalNoAnimationAttackState>();
        }
    }

    /// <summary>The type of the state <see cref="GetState"/> makes.</summary>
    public Type GetAttackState()
    {
        var fireType = BindBehaviour?.FireType ?? ConstClassValue.FireType.NormalAnimation;
        switch (fireType)
        {
            case ConstClassValue.FireType.NormalAnimation: return typeof(NormalAttackState);
            case ConstClassValue.FireType.NormalWithoutAnimation: return typeof(NormalNoAnimationAttackState);
            case ConstClassValue.FireType.AttackAll: return typeof(Boss4AttackState);
            case ConstClassValue.FireType.Train5: return typeof(Boss5AttackState);
            case ConstClassValue.FireType.Train8: return typeof(Boss8AttackState);
            case ConstClassValue.FireType.Boss_A_3: return typeof(Boss_A_3AttackState);
            case ConstClassValue.FireType.SpecialBoss: return typeof(SpecialBossAttackState);
            case ConstClassValue.FireType.Boss_A_4: return typeof(BossA_4AttactState);
            case ConstClassValue.FireType.Boss_A_5: return typeof(Boss_A_5AttackState);
            default:
                Log.Warning("GetAttackState is not find FireType:{0}", fireType);
                return typeof(NormalNoAnimationAttackState);
        }
    }

    /// <summary>Routes the animator's clip events to <paramref name="receiver"/> (null: to nobody).</summary>
    public void SetAnimationReceiver(IAnimationEventReceiver? receiver)
    {
        if (m_Relay != null) m_Relay.Receiver = receiver;
    }

    // ---- as a target ----

    /// <summary>Bosses are reached at any distance.</summary>
    public float GetAttackDistance(Vector3 attackPosition) => 0f;

    /// <summary>The aim point: the boss's position plus its collider's centre, unrotated and unscaled.</summary>
    public Vector3 GetAttackPos() => CachedTransform.Position + (boxCollider?.Center ?? Vector3.Zero);

    public Quaternion GetAttackDirection(Vector3 attackPosition)
    {
        var dir = GetAttackPos() - attackPosition;
        return dir.LengthSquared() < 1e-12f ? Quaternion.Identity : Transform.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>
    /// A hit of <paramref name="damage"/>: ignored while the boss waits for its fight; otherwise all of it
    /// is paid in gold, the hit points go down to 0 at the least, and at 0 the boss dies.
    /// </summary>
    public void BeAttack(double damage, Vector3 hurtPosition, out Transform? boomEffect)
    {
        boomEffect = null;
        if (Data == null || Fsm == null || IsWaiting) return;
        CurrentHp = Math.Max(0, CurrentHp - damage);
        IBeAttackInterface.ShowGold(damage);
        showGoldPosition = hurtPosition;
        getGold += damage;
        if (!(CurrentHp > 0))
        {
            DestroyObj();
            return;
        }
        if (!beAttackTween.IsActive)
            beAttackTween = CachedTransform.PunchScale(s_Punch, PunchTime, vibrato: 1, elasticity: 0.5f);
    }

    /// <summary>The boss is beaten: its collider off, its death effect, the gold not yet shown, then it hides.</summary>
    public void DestroyObj()
    {
        if (Data == null) return;
        if (boxCollider != null) boxCollider.Enabled = false;
        var die = BindBehaviour?.dieEffect;
        if (die != null) die.ShowEffectEntity();
        // The victory moment: the coins burst above, its sound, the banner. Only ever seen.
        if (!Engine.Unwatched)
        {
            EffectSounds.Play(Engine, EffectSounds.Win);
            if (Lauch.HasApp && Lauch.World?.WorldInfo is { } world) Orbline.Game.Ui.UIBanner.ShowBossDefeated(world.CapacityData.CurrentLevel.Value + 1);
        }
        IBeAttackInterface.ShowGoldEffect(getGold, showGoldPosition, null);
        getGold = 0;
        if (Available) Lauch.Entity.HideEntity(this);
    }
}
