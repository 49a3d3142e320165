using System.Numerics;
using GameFrame;
using GameFrame.Fsm;
using GameFrame.Runtime;
using Orbline.Game.Analytics;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.World.States;
using Orbline.Platform.Paths;
using Orbline.Platform.Physics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.World;

/// <summary>
/// A world: one long path with its road, the queue's head position and speed along it, and the world
/// state machine that lays out the stages, moves the queue, fights the bosses and restarts failed stages.
/// It turns the merge world's add and merge events into train entities, keeping the queue ordered by
/// level behind the head. All positions along the path are distances along <see cref="PathSpline"/>.
/// </summary>
public sealed class WorldEntity : EntiyLogicBindBehaviour<WorldBind>
{
    public const string FsmName = "WorldFsm";
    public const string GeneratorName = "WorldGenerator";
    public const string NewLevelWindow = "Win_NewFloorGetMoreWindow";

    /// <summary>The groups of everything the world puts along its path, hidden when a stage is cleared.</summary>
    public static readonly string[] StageGroups = { "ObstacleGroupEntity", "BossEntity", "BirthPlaceEntity" };

    /// <summary>The six bullet groups.</summary>
    public static readonly string[] BulletGroups =
        { "BulletEntity", "FollowBulletEntity", "Bullect4Entity", "Bullect5Entity", "Bullect8Entity", "Bullet5SpecialEntity" };

    public WorldData? Data;
    public Spline? PathSpline;
    /// <summary>Distance of the queue's head along the path.</summary>
    public float CurrentPosition;
    /// <summary>The head's speed in units per second this frame.</summary>
    public float Speed;
    public IFsm<WorldEntity>? Fsm;
    public RoadGenerator? Generator;

    private readonly List<TrainEntity> m_Trains = new();
    private readonly List<TrainEntity> m_Scratch = new();
    private Transform? m_Ground;
    private GameObject? m_HiddenEnvironment;

    /// <summary>Flags the world states share ("World_IsInit"); cleared with each new machine.</summary>
    public FsmFlags FsmData { get; } = new();

    /// <summary>Shows and finds the groups, bosses and birth places.</summary>
    public IStageSpawner Spawner { get; set; } = StageSpawners.Create();

    /// <summary>Draws the obstacle group sizes.</summary>
    public Random Random { get; set; } = App.GameRandom.Create();

    /// <summary>The layout of the last (re)start.</summary>
    public StageLayout? Layout { get; internal set; }

    public Transform? FollowNode => BindBehaviour?.FollowNode;

    public float PathLength => PathSpline != null ? PathSpline.Length : 0f;

    /// <summary>The merge world state of the world this entity shows, or null for another world.</summary>
    public WorldInfo? WorldInfo => Data != null && Lauch.World?.WorldInfo is { } w && w.WorldID == Data.WorldID ? w : null;

    /// <summary>Whether this entity runs the current world (it has a state machine).</summary>
    public bool IsRunning => Fsm != null;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        GameLayers.EnsureDefined();
        PathSpline = GameObject.GetComponentInChildren<Spline>(includeInactive: true);
        if (PathSpline == null) Log.Error("World '{0}' has no path spline among its children.", Name);
        m_Ground = Transform.Find(WorldTemplates.GroundName);
        BuildGenerator();
    }

    private void BuildGenerator()
    {
        var go = new GameObject(Engine, GeneratorName, Transform) { Layer = GameLayers.Ground };
        Generator = go.AddComponent<RoadGenerator>();
        Generator.Source = PathSpline;
        (BindBehaviour?.RoadPiece ?? new RoadPiece()).ApplyTo(Generator.Builder);
        Generator.Material = Material.Lit(Color32.White);
        Generator.Rebuilt += OnRoadRebuilt;
        Generator.Rebuild();
    }

    // The road's ground collider: flat boxes along the path on the "Ground" layer.
    private void OnRoadRebuilt(RoadGenerator road)
    {
        var root = road.Transform.Find("GroundColliders");
        if (root != null) GameObject.DestroyImmediate(root.GameObject);
        if (PathSpline == null) return;
        root = new GameObject(Engine, "GroundColliders", road.Transform) { Layer = GameLayers.Ground }.Transform;
        const float step = 10f;
        var width = road.Builder.Width + 2f * road.Builder.CurbWidth;
        for (var d = 0f; d < PathSpline.Length; d += step)
        {
            var len = MathF.Min(step, PathSpline.Length - d);
            var mid = d + len * 0.5f;
            var piece = new GameObject(Engine, "Ground", root) { Layer = GameLayers.Ground };
            piece.Transform.Position = PathSpline.WorldPointAt(mid) - new Vector3(0f, 0.05f, 0f);
            piece.Transform.Rotation = PathSpline.WorldRotationAt(mid);
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(width, 0.1f, len + 0.5f);
        }
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as WorldData;
        if (FollowNode != null) FollowNode.LocalPosition = Vector3.Zero;
        if (Data == null)
        {
            Log.Error("World '{0}' was shown without its WorldData.", Name);
            return;
        }
        var world = Lauch.World;
        if (world == null || Data.WorldID != world.CurrentWorldID.Value) return;
        CachedTransform.Position = Vector3.Zero;
        CurrentPosition = 0f;
        Speed = 0f;
        Subscribe(ShowCreateBallEventArg.EventId, OnCreateBall);
        Subscribe(ShowCompoundBallEventArg.EventId, OnCompoundBall);
        if (world.WorldInfo != null) Register(world.WorldInfo.MaxCompoundID, OnMaxCompoundChanged);
        FsmData.Clear();
        Fsm = Lauch.Fsm.CreateFsm(FsmName, this,
            ReferencePool.Acquire<InitState>(),
            ReferencePool.Acquire<MoveState>(),
            ReferencePool.Acquire<PlayBossState>(),
            ReferencePool.Acquire<TransitionState>(),
            ReferencePool.Acquire<SuccessState>(),
            ReferencePool.Acquire<FailState>());
        Fsm.Start<InitState>();
        ApplyLook();
        if (Lauch.HasApp)
        {
            Lauch.App.WorldFollowNode = FollowNode;
            // Shown while already in battle (a restart of the world): the camera takes the new node now.
            if (Lauch.App.VirtualCamera is { } vcam && vcam.Follow != null) vcam.Follow = FollowNode;
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        var running = Fsm != null;
        if (Data != null)
        {
            ReferencePool.Release(Data);
            Data = null;
        }
        if (!isShutdown && Fsm != null && !Fsm.IsDestroyed) Lauch.Fsm.DestroyFsm(Fsm);
        Fsm = null;
        FsmData.Clear();
        if (!isShutdown && running)
        {
            // What stood on this world's path goes with it.
            ClearStage();
            if (Lauch.HasApp && Lauch.App.WorldFollowNode == FollowNode) Lauch.App.WorldFollowNode = null;
            RestoreLook();
        }
        base.OnHide(isShutdown, userData);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The ground is a wide plane under the camera's view, carried along with the followed point.
        if (m_Ground != null && FollowNode != null)
        {
            var f = FollowNode.Position;
            m_Ground.Position = new Vector3(f.X, m_Ground.Position.Y, f.Z);
        }
    }

    // ---- the path ----

    /// <summary>The world point of the path at <paramref name="distance"/>.</summary>
    public Vector3 PathPoint(float distance) => PathSpline != null ? PathSpline.WorldPointAt(distance) : Vector3.Zero;

    /// <summary>The unit direction of travel at <paramref name="distance"/>.</summary>
    public Vector3 PathTangent(float distance) => PathSpline != null ? PathSpline.WorldTangentAt(distance) : Transform.ForwardAxis;

    /// <summary>Facing along the path at <paramref name="distance"/>, up = world up.</summary>
    public Quaternion PathRotation(float distance) => Transform.LookRotation(PathTangent(distance), Vector3.UnitY);

    /// <summary>
    /// The width of ground (y = 0) the main camera sees through <paramref name="centerPos"/> along its right:
    /// between the left edge (top-left to bottom-left corner on the ground) and the right edge.
    /// </summary>
    public static float GetLookWidth(Vector3 centerPos)
    {
        var cam = Orbline.Platform.Core.Engine.Current?.MainCamera;
        return cam == null ? 0f : cam.GetLookWidth(centerPos);
    }

    // ---- the queue ----

    /// <summary>The trains of the queue (neither merged away nor showcase models), sorted by index, lowest first.</summary>
    public List<TrainEntity> GetQueueTrains(List<TrainEntity> results)
    {
        Lauch.Entity.GetEntities(m_Scratch);
        results.Clear();
        foreach (var t in m_Scratch)
        {
            if (t.Available && t.IsInQueue) results.Add(t);
        }
        m_Scratch.Clear();
        TrainQueue.SortByIndex(results);
        return results;
    }

    /// <summary>Shows a train of <paramref name="trainID"/> (-1: the head) at queue place <paramref name="index"/>.</summary>
    public TrainEntity? ShowTrain(int trainID, int index, TrainData.TrainCreateType createType)
    {
        var template = ConstClassValue.GetTrainStr(trainID);
        if (!Engine.Templates.Has(template))
        {
            Log.Error("Train template '{0}' is not registered.", template);
            return null;
        }
        return Lauch.Entity.ShowEntity<TrainEntity>(template, template, TrainData.Create(trainID, index, createType));
    }

    private void OnCreateBall(object? sender, GameEventArgs e)
    {
        var arg = (ShowCreateBallEventArg)e;
        if (Data == null || arg.WorldID != Data.WorldID) return;
        GetQueueTrains(m_Trains);
        var p = TrainQueue.AddPosition(m_Trains, arg.ItemID);
        var train = ShowTrain(arg.ItemID, p, TrainData.TrainCreateType.Add);
        if (train != null) TrainQueue.InsertAndRenumber(m_Trains, train, p);
        m_Trains.Clear();
    }

    private void OnCompoundBall(object? sender, GameEventArgs e)
    {
        var arg = (ShowCompoundBallEventArg)e;
        if (Data == null || arg.WorldID != Data.WorldID) return;
        GetQueueTrains(m_Trains);
        var count = WorldInfo?.CompoundCount ?? 3;
        var p = m_Trains.Count == 0 ? 1 : TrainQueue.TakeForMerge(m_Trains, arg.BeCompoundID, count);
        var train = ShowTrain(arg.CompoundID, p, TrainData.TrainCreateType.Compound);
        if (train != null) TrainQueue.InsertAndRenumber(m_Trains, train, p);
        m_Trains.Clear();
    }

    private void OnMaxCompoundChanged(int value)
    {
        Lauch.UI.OpenUIForm(NewLevelWindow, false, value);
        var worldID = Data?.WorldID ?? 1;
        // The level and world are one number inside the name ("UnlockItem:102"); the event carries no value.
        GameAnalytics.Current.TrackCustomEvent(string.Format(System.Globalization.CultureInfo.InvariantCulture, "UnlockItem:{0}", value + 100 * worldID));
    }

    /// <summary>Hides everything on the path (groups, bosses, birth places, trains, bullets) and the path windows.</summary>
    public void ClearStage()
    {
        var entity = Lauch.Entity;
        foreach (var group in StageGroups) HideGroup(entity, group);
        foreach (var group in BulletGroups) HideGroup(entity, group);
        // Showcase models in windows are not part of the stage.
        entity.GetEntities(m_Scratch);
        foreach (var t in m_Scratch)
        {
            if (t.Available && !t.IsShowcase) entity.HideEntity(t);
        }
        m_Scratch.Clear();
        Lauch.UI.CloseUIForm(MoveState.PathWindow);
        Lauch.UI.CloseUIForm(PlayBossState.BossWindow);
    }

    private readonly Stack<List<GameFrame.Entity.IEntity>> m_HideLists = new();

    /// <summary>
    /// Hides every entity of a group from a list of its own, so a hide that hides more (a group's blocks,
    /// a world's stage) may run inside another group's hide.
    /// </summary>
    public void HideGroup(EntityComponent entity, string group)
    {
        var g = entity.GetEntityGroup(group);
        if (g == null) return;
        var list = m_HideLists.Count > 0 ? m_HideLists.Pop() : new List<GameFrame.Entity.IEntity>();
        try
        {
            g.GetAllEntities(list);
            foreach (var e in list)
            {
                if (e is Entity shown && entity.IsValidEntity(shown)) entity.HideEntity(shown);
            }
        }
        finally
        {
            list.Clear();
            m_HideLists.Push(list);
        }
    }

    /// <summary>Breaks every train of the stage (a failed boss fight); they stay until the stage is cleared.</summary>
    public void DestroyTrains()
    {
        Lauch.Entity.GetEntities(m_Scratch);
        foreach (var t in m_Scratch)
        {
            if (t.Available && !t.IsShowcase) t.DestroyObj();
        }
        m_Scratch.Clear();
    }

    /// <summary>The trains now in their attack state, for framing a fight.</summary>
    public void GetAttackingTrains(List<TrainEntity> results)
    {
        Lauch.Entity.GetEntities(m_Scratch);
        results.Clear();
        foreach (var t in m_Scratch)
        {
            if (t.Available && t.IsAttacking) results.Add(t);
        }
        m_Scratch.Clear();
    }

    // ---- the look ----

    private void ApplyLook()
    {
        var layout = BindBehaviour?.Layout;
        if (layout == null) return;
        var cam = Engine.MainCamera;
        if (cam != null)
        {
            cam.SkyTop = layout.SkyTop;
            cam.SkyBottom = layout.SkyBottom;
            cam.BackgroundColor = layout.SkyBottom;
            cam.FieldOfView = layout.CameraFieldOfView;
        }
        if (Lauch.HasApp)
        {
            if (Lauch.App.WorldUICamera is { } ui) ui.FieldOfView = layout.CameraFieldOfView;
            if (Lauch.App.VirtualCamera is { } vcam)
            {
                var distance = Lauch.App.CameraDistance;
                vcam.Offset = layout.CameraDirection * distance;
                vcam.Distance = distance;
            }
        }
        var lighting = SceneLighting.For(Engine);
        lighting.SkyAmbient = layout.SkyAmbient;
        lighting.GroundAmbient = layout.GroundAmbient;
        lighting.FogColor = layout.Fog;
        var camDistance = Lauch.HasApp ? Lauch.App.CameraDistance : 100f;
        lighting.FogStart = camDistance * 1.15f;
        lighting.FogEnd = camDistance * 2.2f;
        // The start-up scene's placeholder field would cover this world's own ground.
        var env = GameObject.Find(Engine, WorldTemplates.StartupEnvironmentName);
        if (env != null)
        {
            env.SetActive(false);
            m_HiddenEnvironment = env;
        }
    }

    private void RestoreLook()
    {
        if (m_HiddenEnvironment != null && !m_HiddenEnvironment.IsDestroyed) m_HiddenEnvironment.SetActive(true);
        m_HiddenEnvironment = null;
    }
}
