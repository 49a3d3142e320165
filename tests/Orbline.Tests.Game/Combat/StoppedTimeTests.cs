using System.Numerics;
using Orbline.Game.Combat.Attack;
using Orbline.Platform.Scene;
using FireType = Orbline.Game.Economy.ConstClassValue.FireType;

namespace Orbline.Tests.Game.Combat;

/// <summary>
/// Turrets with game time stopped (a dialog up): they do nothing more while nothing changes, still answer
/// what does change, and take up their work again as before when time runs.
/// </summary>
public sealed class StoppedTimeTests
{
    private const int Level = 3;

    [Theory]
    [InlineData(FireType.NormalWithoutAnimation)]
    [InlineData(FireType.Train5)]
    [InlineData(FireType.Train8)]
    public void With_time_stopped_a_turret_holds_answers_a_moved_target_and_follows_it_when_time_runs(FireType type)
    {
        using var run = new AttackRun();
        var train = run.ShowTrain(type, Level);
        run.Step();
        var at = train.CachedTransform.Position;
        var probe = run.AddTarget(at, 5f);
        run.Wait(2f);
        var turret = train.BindBehaviour!.AttackRotateNode!;
        var muzzle = train.BindBehaviour!.AttackStartNode!;
        var time = run.Engine.Time;
        time.TimeScale = 0f;
        run.Step();
        var rest = turret.Rotation;
        var shots = run.Shots.Count;
        var hits = probe.HitCount;
        run.Step(30);
        Assert.Equal(rest, turret.Rotation);
        Assert.Equal(shots, run.Shots.Count);
        Assert.Equal(hits, probe.HitCount);

        // A degree round the train, within the aim: the single barrel snaps onto it, the others wait for time to turn.
        var angle = MathF.PI / 180f;
        probe.Transform.Position = at + 5f * new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        run.Step(3);
        var facing = type == FireType.NormalWithoutAnimation ? probe.GetAttackDirection(muzzle.Position) : rest;
        // Setting a world rotation through its parent may round it in the last place.
        Assert.InRange(Rotations.Angle(facing, turret.Rotation), 0f, 0.01f);

        // A quarter turn away, out of the aim: the beam goes off at once.
        probe.Transform.Position = at + new Vector3(0f, 0f, 5f);
        run.Step(3);
        if (type == FireType.Train8) Assert.False(Assert.IsType<Train8AttackState>(train.Fsm!.CurrentState).IsBeamShown);
        Assert.Equal(shots, run.Shots.Count);
        Assert.Equal(hits, probe.HitCount);

        time.TimeScale = 1f;
        run.Wait(2f);
        var yaw = Transform.ToEuler(turret.Rotation).Y;
        var want = Transform.ToEuler(probe.GetAttackDirection(turret.Position)).Y;
        var off = MathF.Abs((yaw - want + 540f) % 360f - 180f);
        Assert.InRange(off, 0f, BaseAttackState.AimAngle);
        Assert.True(run.Shots.Count > shots || probe.HitCount > hits, "the turret shoots again once time runs");
    }
}
