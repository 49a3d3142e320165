using System.Numerics;
using GameFrame;
using GameFrame.Fsm;
using Orbline.Game.App;
using Orbline.Game.Combat;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.World.States;

/// <summary>
/// A boss fight: the camera frames the boss and every attacking train, drawing back while they do not fit
/// across the screen (and no further than it takes); a beaten boss raises the stage level and the queue runs on; a lost head fails the stage.
/// </summary>
public sealed class PlayBossState : SubscriberBase
{
    public const string BossWindow = "Win_BossWindow";

    /// <summary>Units per second the framing distance grows while the fight does not fit.</summary>
    public float cameraSpeed = 100f;

    private VirtualCamera? m_VirtualCamera;
    private readonly List<TrainEntity> m_Trains = new();

    // The pattern of the boss fought, for the record of how the fight ended; null when there is none.
    private Economy.ConstClassValue.FireType? m_Pattern;

    protected override void OnInit(IFsm<WorldEntity> fsm)
    {
        base.OnInit(fsm);
        m_VirtualCamera = Lauch.HasApp ? Lauch.App.VirtualCamera : null;
    }

    protected override void OnEnter(IFsm<WorldEntity> fsm)
    {
        base.OnEnter(fsm);
        Subscribe(GameFailEventArg.EventId, OnGameFail);
        var stage = fsm.Owner.WorldInfo?.CapacityData.CurrentLevel.Value ?? 0;
        m_Pattern = Combat.Boss.BossStage.TryGetPattern(stage, out var pattern) ? pattern : null;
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
        EndFight(true);
        info?.CapacityUp();
        Lauch.UI.CloseUIForm(BossWindow);
        ChangeState<MoveState>(fsm);
    }

    private void Frame(WorldEntity world, Vector3 bossPosition, float dt)
    {
        var follow = world.FollowNode;
        if (follow == null) return;
        // Across and along the view on the ground: the span that must fit is the one across the screen,
        // whichever way the road runs under the camera.
        var rotation = m_VirtualCamera?.Transform.Rotation ?? Quaternion.Identity;
        var right = Ground(Vector3.Transform(Vector3.UnitX, rotation), Vector3.UnitX);
        var ahead = Ground(Vector3.Transform(Transform.ForwardAxis, rotation), -Vector3.UnitZ);
        float minA = Vector3.Dot(bossPosition, right), maxA = minA, minB = Vector3.Dot(bossPosition, ahead), maxB = minB;
        world.GetAttackingTrains(m_Trains);
        foreach (var t in m_Trains)
        {
            var p = t.CachedTransform.Position;
            var a = Vector3.Dot(p, right);
            var b = Vector3.Dot(p, ahead);
            minA = MathF.Min(minA, a);
            maxA = MathF.Max(maxA, a);
            minB = MathF.Min(minB, b);
            maxB = MathF.Max(maxB, b);
        }
        m_Trains.Clear();
        var width = maxA - minA;
        var midA = (minA + maxA) * 0.5f;
        follow.Position = right * midA + ahead * ((minB + maxB) * 0.5f);
        if (m_VirtualCamera == null) return;
        // Measured where the view is narrowest: the edge of the fight nearest the camera.
        var near = right * midA + ahead * minB;
        if (WorldEntity.GetLookWidth(near) >= width) return;
        // Drawn back at the framing speed, but never past the distance at which the fight fits across: the
        // camera lags its wanted place, and a look taken from where it still is would keep asking for more.
        var current = CurrentDistance();
        var fit = m_VirtualCamera.DistanceToFit(width, near);
        m_VirtualCamera.Distance = MathF.Min(current + cameraSpeed * dt, MathF.Max(current, fit));
    }

    private static Vector3 Ground(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;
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
        EndFight(false);
        ChangeState<FailState>(fsm!);
    }

    private void EndFight(bool won)
    {
        if (m_Pattern is { } pattern) Combat.Boss.BossFights.End(pattern, won);
        m_Pattern = null;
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
        m_Pattern = null;
    }
}
