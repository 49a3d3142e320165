using System.Numerics;
using GameFrame;
using GameFrame.Fsm;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat;
using Orbline.Game.Economy;
using Orbline.Game.World.Effects;
using Orbline.Game.World.Train;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;
using Orbline.Platform.Tween;
using Tween = Orbline.Platform.Tween.Tween;

namespace Orbline.Game.World;

/// <summary>
/// One ball of the queue. It keeps to its slot behind the head, slides smoothly when its place in the
/// queue changes, and runs its own state machine: appearing (bought), appearing by merge, attacking,
/// merging away, or standing still as a showcase model. The head (level -1) carries the queue's hit
/// points and is the only train a boss can hurt.
/// </summary>
public sealed class TrainEntity : EntiyLogicBindBehaviour<TrainBind>, IQueueTrain, IBeAttackInterface
{
    public const string fsmName = "TrainEntity_{0}";
    /// <summary>Closer than this to its slot a sliding train stops catching up.</summary>
    public const float CatchUpEpsilon = 0.1f;

    private static readonly Vector3 s_Punch = new(0.2f, 0.2f, 0.2f);
    private const float PunchTime = 0.2f;

    private static int fsmIndex;

    public TrainData? Data;
    public IFsm<TrainEntity>? Fsm;
    /// <summary>This train's own distance along the world's path.</summary>
    public float CurrentPosition;
    /// <summary>Sliding to a new slot (set whenever the queue index changes).</summary>
    public bool isAddSpeed;
    private int index;
    private WorldEntity? m_WorldEntity;
    private BoxCollider? boxCollider;
    private int fsmSortID;
    /// <summary>Hit points; only the head has any.</summary>
    public double CurrentHp;
    private float currentSpeed;
    private Tween beAttackTween;

    /// <summary>Flags the train states share ("Train_BeCompound"); cleared with each new machine.</summary>
    public FsmFlags FsmData { get; } = new();

    public int TrainID => Data?.TrainID ?? 0;

    /// <summary>The queue place; a new value makes the train slide there.</summary>
    public int Index
    {
        get => index;
        set
        {
            if (index != value) isAddSpeed = true;
            index = value;
        }
    }

    public bool IsHead => Data != null && Data.TrainID == ConstClassValue.FirstTrainID;

    public bool IsShowcase => Data is { CreateType: TrainData.TrainCreateType.Show };

    /// <summary>Part of the queue: shown, neither a showcase model nor merged away (or about to be).</summary>
    public bool IsInQueue
    {
        get
        {
            if (Data == null || IsShowcase || FsmData.Has(ConstClassValue.Train_BeCompound)) return false;
            var state = Fsm?.CurrentState;
            return state is not BeCompoundState and not ShowState;
        }
    }

    /// <summary>In its attack state (running the path and shooting).</summary>
    public bool IsAttacking => Fsm?.CurrentState is { } s && s.GetType() == GetAttackState();

    public WorldEntity? World => m_WorldEntity;

    public BoxCollider? Collider => boxCollider;

    public bool CanAttack => CurrentHp > 0;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        boxCollider = GameObject.GetComponent<BoxCollider>();
        fsmSortID = Interlocked.Increment(ref fsmIndex) - 1;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as TrainData;
        if (boxCollider != null) boxCollider.Enabled = true;
        GameObject.Layer = GameLayers.Train;
        isAddSpeed = false;
        currentSpeed = 0f;
        CurrentHp = 0;
        if (Data == null)
        {
            Log.Error("Train '{0}' was shown without its TrainData.", Name);
            return;
        }
        index = Data.Index;
        m_WorldEntity = FindWorld();
        CachedTransform.LocalScale = Vector3.One;
        FsmData.Clear();
        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, fsmName, fsmSortID);
        if (Data.TrainID == ConstClassValue.FirstTrainID)
        {
            CurrentHp = m_WorldEntity?.WorldInfo?.GetTrainHp() ?? Lauch.World?.WorldInfo?.GetTrainHp() ?? 0;
            // Solid, unlike the other trains: a boss's shot ends on the head (once) instead of flying on inside it.
            if (boxCollider != null) boxCollider.IsTrigger = false;
            Fsm = Lauch.Fsm.CreateFsm(name, this, ReferencePool.Acquire<PlayingState>());
            Fsm.Start<PlayingState>();
        }
        else
        {
            Fsm = Lauch.Fsm.CreateFsm(name, this,
                ReferencePool.Acquire<CreatingState>(),
                GetState(),
                ReferencePool.Acquire<CompoundingState>(),
                ReferencePool.Acquire<BeCompoundState>(),
                ReferencePool.Acquire<ShowState>());
            switch (Data.CreateType)
            {
                case TrainData.TrainCreateType.Init: Fsm.Start(GetAttackState()); break;
                case TrainData.TrainCreateType.Add: Fsm.Start<CreatingState>(); break;
                case TrainData.TrainCreateType.Compound: Fsm.Start<CompoundingState>(); break;
                case TrainData.TrainCreateType.Show: Fsm.Start<ShowState>(); break;
                default: Log.Error("TrainData CreateType Error: {0}", Data.CreateType); break;
            }
        }
        // On its slot from the first drawn frame.
        if (!IsShowcase && m_WorldEntity != null)
        {
            CurrentPosition = GetMovePosition();
            Place(CurrentPosition);
        }
    }

    private static WorldEntity? FindWorld()
    {
        if (!Lauch.HasApp) return null;
        return Lauch.Entity.GetEntity<WorldEntity>(static w => w.IsRunning) ?? Lauch.Entity.GetEntity<WorldEntity>();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (Data != null)
        {
            ReferencePool.Release(Data);
            Data = null;
        }
        beAttackTween = default;
        var body = BindBehaviour?.HideObj;
        if (body != null) body.SetActive(true);
        if (!isShutdown && Fsm != null && !Fsm.IsDestroyed) Lauch.Fsm.DestroyFsm(Fsm);
        Fsm = null;
        FsmData.Clear();
        m_WorldEntity = null;
        base.OnHide(isShutdown, userData);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (Data == null || Fsm?.CurrentState is ShowState || IsShowcase) return;
        var world = m_WorldEntity;
        if (world == null || !world.Available) return;
        Move(world, Engine.Time.DeltaTime);
    }

    /// <summary>This train's slot: the head's position for the head, else one train size per place behind it.</summary>
    public float GetMovePosition()
    {
        var head = m_WorldEntity?.CurrentPosition ?? 0f;
        var app = Lauch.HasApp ? Lauch.App : null;
        var first = app?.FirstTrainSize ?? 1.3f;
        var size = app?.TrainSize ?? 1.3f;
        return TrainQueue.SlotPosition(head, index, first, size);
    }

    private void Move(WorldEntity world, float dt)
    {
        var target = GetMovePosition();
        if (!isAddSpeed)
        {
            CurrentPosition = target;
            Place(target);
            return;
        }
        var length = world.PathLength;
        if (length <= 0f)
        {
            isAddSpeed = false;
            return;
        }
        CurrentPosition = (CurrentPosition + world.Speed * dt) % length;
        var c = MathF.Abs(target - CurrentPosition);
        if (c > length * 0.5f)
        {
            // The short way round a path that closes on itself.
            c = length - c;
            if (target > CurrentPosition) CurrentPosition += length;
            else target += length;
        }
        if (c > CatchUpEpsilon)
        {
            var smooth = Lauch.HasApp ? Lauch.App.AddSpeedTime : 0.2f;
            CurrentPosition = SmoothDamp.Step(CurrentPosition, target, ref currentSpeed, smooth, dt);
        }
        else
        {
            isAddSpeed = false;
            currentSpeed = 0f;
        }
        Place(CurrentPosition);
    }

    private void Place(float p)
    {
        var world = m_WorldEntity;
        if (world == null) return;
        p = MathF.Min(p, world.PathLength);
        var t = CachedTransform;
        var spline = world.PathSpline;
        if (spline == null)
        {
            t.Position = world.PathPoint(p);
            t.Rotation = world.PathRotation(p);
            return;
        }
        // A queue standing still (a boss fight) asks for the same place every frame: the path's point and
        // turn there are worked out again only when the place, the path or where the path lies changed.
        var matrix = spline.Transform.LocalToWorldMatrix;
        if (!m_Placed.Valid || m_Placed.At != p || !ReferenceEquals(m_Placed.Spline, spline)
            || m_Placed.Version != spline.Path.Version || m_Placed.Matrix != matrix)
        {
            m_Placed = new Placement
            {
                Valid = true, At = p, Spline = spline, Version = spline.Path.Version, Matrix = matrix,
                Position = world.PathPoint(p), Rotation = world.PathRotation(p),
            };
        }
        t.Position = m_Placed.Position;
        t.Rotation = m_Placed.Rotation;
    }

    private struct Placement
    {
        public bool Valid;
        public float At;
        public Orbline.Platform.Paths.Spline? Spline;
        public int Version;
        public Matrix4x4 Matrix;
        public Vector3 Position;
        public Quaternion Rotation;
    }

    private Placement m_Placed;

    // ---- the queue ----

    public void ShowBeCompoundEffect(int index)
    {
        Index = index;
        FsmData.Set(ConstClassValue.Train_BeCompound, true);
    }

    /// <summary>Breaks the train: no more hits, its effect, its body gone. It stays until the stage is cleared.</summary>
    public void DestroyObj()
    {
        if (boxCollider != null) boxCollider.Enabled = false;
        PlayBoomEffect();
        var body = BindBehaviour?.HideObj;
        if (body != null) body.SetActive(false);
    }

    public void PlayBoomEffect()
    {
        var boom = BindBehaviour?.BoomEffect;
        if (boom != null && boom.IsActiveAndEnabled) boom.ShowEffectEntity();
    }

    /// <summary>The merge's flash and its sound, where the merged train appears.</summary>
    public void PlayMergeEffect()
    {
        var merge = BindBehaviour?.MergeEffect;
        if (merge != null && merge.IsActiveAndEnabled) merge.ShowEffectEntity();
        EffectSounds.Play(Engine, EffectSounds.Merge);
    }

    public void SetBodyVisible(bool visible)
    {
        var body = BindBehaviour?.HideObj;
        if (body != null) body.SetActive(visible);
    }

    // ---- the attack state ----

    /// <summary>A new attack state for this template's fire type.</summary>
    public FsmState<TrainEntity> GetState() => TrainAttackStates.Create(BindBehaviour?.FireType ?? ConstClassValue.FireType.NormalAnimation);

    /// <summary>The type of the state <see cref="GetState"/> makes.</summary>
    public Type GetAttackState() => TrainAttackStates.TypeOf(BindBehaviour?.FireType ?? ConstClassValue.FireType.NormalAnimation);

    // ---- as a target (the head, for bosses) ----

    public float GetAttackDistance(Vector3 attackPosition) => 0f;

    public Vector3 GetAttackPos() => CachedTransform.Position + (boxCollider?.Center ?? Vector3.Zero);

    public Quaternion GetAttackDirection(Vector3 attackPosition)
    {
        var d = GetAttackPos() - attackPosition;
        return d.LengthSquared() < 1e-12f ? Quaternion.Identity : Transform.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    public void BeAttack(double damage, Vector3 hurtPosition, out Transform? boomEffect)
    {
        boomEffect = null;
        // Only a living head takes hits: the other trains have no hit points, and a fallen head fails once.
        if (Data == null || !CanAttack) return;
        CurrentHp -= damage;
        if (CurrentHp <= 0)
        {
            Lauch.Event.Fire(this, GameFailEventArg.Create());
            DestroyObj();
            return;
        }
        if (beAttackTween.IsActive) return;
        beAttackTween = CachedTransform.PunchScale(s_Punch, PunchTime, 1, 0.5f);
    }
}
