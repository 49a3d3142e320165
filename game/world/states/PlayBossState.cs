using System.Numerics;
using GameFrame;
using GameFrame.Fsm;
using Orbline.Game.App;
using Orbline.Game.Combat;
using Orbline.Platform.Rendering;

namespace Orbline.Game.World;

/// <summary>
/// A boss fight: the camera frames the boss and every attacking train, drawing back while they do not fit
/// across the screen; a beaten boss raises the stage level and the queue runs on; a lost head fails the stage.
/// </summary>
public sealed class PlayBossState : SubscriberBase
{
    public const string BossWindow = "Win_BossWindow";

    /// <summary>Units per second the framing distance grows while the fight does not fit.</summary>
    public float cameraSpeed = 100f;

    private VirtualCamera? m_VirtualCamera;
    private readonly List<TrainEntity> m_Trains = new();

    protected override void OnInit(IFsm<WorldEntity> fsm)
    {
        base.OnInit(fsm);
        m_VirtualCamera = Lauch.HasApp ? Lauch.App.VirtualCamera : null;
    }

    protected override void OnEnter(IFsm<WorldEntity> fsm)
    {
        base.OnEnter(fsm);
        Subscribe(GameFailEventArg.EventId, OnGameFail);
        Lauch.UI.OpenUIForm(BossWindow);
    }

    protected override void OnUpdate(IFsm<WorldEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        var world = fsm.Owner;
        var info = world.WorldInfo;
        var b = info?.CapacityData.CurrentLevel.Value ?? 0;
        if (world.Spawner.TryGetBoss(b, out var bossPosition))
        {
            Frame(world, bossPosition, elapseSeconds);
            return;
        }
        SetCameraDistance(Lauch.HasApp ? Lauch.App.CameraDistance : 100f);
        info?.CapacityUp();
        Lauch.UI.CloseUIForm(BossWindow);
        ChangeState<MoveState>(fsm);
    }

    private void Frame(WorldEntity world, Vector3 bossPosition, float dt)
    {
        float minX = bossPosition.X, maxX = bossPosition.X, minZ = bossPosition.Z, maxZ = bossPosition.Z;
        world.GetAttackingTrains(m_Trains);
        foreach (var t in m_Trains)
        {
            var p = t.CachedTransform.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        m_Trains.Clear();
        var width = maxX - minX;
        var height = maxZ - minZ;
        var follow = world.FollowNode;
        if (follow == null) return;
        follow.Position = new Vector3((minX + maxX) * 0.5f, 0f, (minZ + maxZ) * 0.5f);
        var f = follow.Position;
        if (WorldEntity.GetLookWidth(new Vector3(f.X, f.Y, f.Z - height / 2f)) < width && m_VirtualCamera != null)
            m_VirtualCamera.Distance = CurrentDistance() + cameraSpeed * dt;
    }

    private float CurrentDistance()
    {
        if (m_VirtualCamera == null) return 0f;
        return m_VirtualCamera.Distance > 0f ? m_VirtualCamera.Distance : m_VirtualCamera.Offset.Length();
    }

    private void SetCameraDistance(float distance)
    {
        if (m_VirtualCamera != null) m_VirtualCamera.Distance = distance;
    }

    private void OnGameFail(object? sender, GameEventArgs e)
    {
        if (!IsCurrent) return;
        SetCameraDistance(Lauch.HasApp ? Lauch.App.CameraDistance : 100f);
        ChangeState<FailState>(fsm!);
    }

    protected override void OnLeave(IFsm<WorldEntity> fsm, bool isShutdown)
    {
        SetCameraDistance(100f);
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        cameraSpeed = 100f;
        m_VirtualCamera = null;
        m_Trains.Clear();
    }
}
