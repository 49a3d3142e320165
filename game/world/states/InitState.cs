using System.Numerics;
using GameFrame.Fsm;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;

namespace Orbline.Game.World.States;

/// <summary>
/// Start-up of a world or restart of a stage. The first frame only notes that the path is measured
/// ("World_IsInit", seen the next frame) so that everything placed along it reads a finished spline; a
/// stage restart finds the flag already set and rebuilds at once: the stage layout, then the queue from
/// the saved trains, then on to <see cref="MoveState"/>.
/// </summary>
public sealed class InitState : SubscriberBase
{
    /// <summary>Groups, bosses and birth places stand this much above the path.</summary>
    public const float PlacementLift = 0.4f;

    /// <summary>Birth places stand this far to the left of the path.</summary>
    public const float BirthPlaceSide = 3f;

    protected override void OnUpdate(IFsm<WorldEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        var world = fsm.Owner;
        if (world.FsmData.Has(ConstClassValue.World_IsInitKey))
        {
            InitObstacle(world);
            InitMoveCarInfo(world);
            ChangeState<MoveState>(fsm);
        }
        else if (world.PathLength > 0f)
        {
            world.FsmData.Set(ConstClassValue.World_IsInitKey, true);
        }
    }

    /// <summary>Lays out every stage from the saved stage level: groups and bosses ahead, birth places everywhere.</summary>
    public static StageLayout InitObstacle(WorldEntity world)
    {
        var info = world.WorldInfo;
        var bind = world.BindBehaviour;
        var b = info?.CapacityData.CurrentLevel.Value ?? 0;
        var stageCount = info?.maxCapacityCount ?? 8;
        var counts = Lauch.HasApp ? Lauch.App.ObstaclesCounts : Array.Empty<int>();
        var layout = StageLayout.Compute(bind?.ObstaclesFirstLength ?? 0f, bind?.ObstaclesInteralLength ?? 0f, bind?.BossInteralLength ?? 0f,
            counts, b, stageCount);
        world.Layout = layout;
        var spawner = world.Spawner;
        var lift = new Vector3(0f, PlacementLift, 0f);

        foreach (var slot in layout.Obstacles)
        {
            if (!slot.Shown) continue;
            double h = info?.GetObstacleAllHp(slot.Stage) ?? 0f;
            var n = world.Random.Next(1, 5);
            spawner.ShowObstacleGroup(n, slot.Position, h * n, world.PathPoint(slot.Position) + lift, world.PathRotation(slot.Position));
        }

        var bosses = bind?.BossObjects ?? Array.Empty<string>();
        for (var s = 0; s < layout.Bosses.Count; s++)
        {
            var boss = layout.Bosses[s];
            var at = world.PathPoint(boss.Position) + lift;
            if (boss.Shown)
            {
                if (bosses.Length == 0) Log.Error("BossObjects length is zero");
                else spawner.ShowBoss(bosses[boss.Stage % bosses.Length], boss.Stage, boss.Position, info?.GetBossHp(boss.Stage) ?? 0f, at,
                    Quaternion.Identity);
            }
            var place = layout.BirthPlaces[s];
            var tangent = world.PathTangent(place.Position);
            spawner.ShowBirthPlace(place.Id, place.Position, at + BirthPlaceSide * SideOf(tangent),
                Orbline.Platform.Scene.Transform.LookRotation(-tangent, Vector3.UnitY));
        }
        return layout;
    }

    /// <summary>The level direction to the left of travel along <paramref name="tangent"/>; zero when the path runs straight up.</summary>
    public static Vector3 SideOf(Vector3 tangent)
    {
        var side = Vector3.Cross(Vector3.UnitY, tangent);
        side.Y = 0f;
        return side.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(side);
    }

    /// <summary>The head, then the saved trains from the highest level down; the head starts before its stage's birth place.</summary>
    public static void InitMoveCarInfo(WorldEntity world)
    {
        world.ShowTrain(ConstClassValue.FirstTrainID, 0, TrainData.TrainCreateType.Init);
        var info = world.WorldInfo;
        if (info != null)
        {
            var k = 1;
            for (var level = info.ItemMaxCount; level >= 1; level--)
            {
                var count = info.GetItemCount(level);
                for (var i = 0; i < count; i++) world.ShowTrain(level, k++, TrainData.TrainCreateType.Init);
            }
        }
        var b = info?.CapacityData.CurrentLevel.Value ?? 0;
        // The layout's numbers are the birth places' own, whether or not a spawner shows them.
        world.CurrentPosition = world.Layout?.BirthPlacePosition(b) is { } p ? p - StageLayout.StartBeforeBirthPlace : 0f;
        world.Speed = 0f;
    }
}
