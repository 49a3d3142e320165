/*
 * Checks how birth places follow the stage level. SetStageLevel writes the level, ShowAll shows
 * places 1 to 8, and m_Run.Wait lets time pass before activity, arm angle and burst effects are
 * read. The level is set before the places are shown, because it decides which one starts out
 * visible; a later change brings the burst and the delayed appearance.
 */
using System.Numerics;
using Orbline.Game.App;
using Orbline.Game.World.Effects;
using Orbline.Game.World.Obstacles;

namespace Orbline.Tests.Game.Obstacles;

/// <summary>
/// Classes of one xUnit collection don't run in parallel, which matters here because Lauch and
/// ReferencePool are static.
/// </summary>
[Collection("Game")]
public sealed class BirthPlaceTests : IDisposable
{
    private readonly ObstacleRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    private static void SetStageLevel(int level) => Lauch.World.WorldInfo!.CapacityData.CurrentLevel.Value = level;

    private List<BirthPlaceEntity> ShowAll()
    {
        var list = new List<BirthPlaceEntity>();
        // Place id sits at index id - 1, 20 units further back for each id. Place 3 is 60 behind
        // Far, which gives the z of 440 expected below.
        for (var id = 1; id <= 8; id++) list.Add(m_Run.ShowBirthPlace(id, ObstacleRun.Far + new Vector3(0f, 0f, -20f * id)));
        return list;
    }

    private static float ArmAngle(BirthPlaceEntity place)
    {
        var z = place.BindBehaviour!.gan!.LocalEulerAngles.Z;
        // Turns angles above 180 into negative ones, so an arm at 270 reads as -90 and the swing
        // runs from 0 down to -90.
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void At_stage_three_only_birth_place_three_shows_and_its_arm_swings_down_in_half_a_second()
    {
        SetStageLevel(3);
        var places = ShowAll();

        Assert.Equal(new[] { 3 }, places.Where(p => p.GameObject.ActiveSelf).Select(p => p.Data!.ID));
        var three = places[2];
        Assert.Equal(new Vector3(500f, 0f, 440f), three.Transform.Position);
        Assert.Equal(90f, three.Transform.EulerAngles.Y, 3);
        Assert.Equal(0f, ArmAngle(three), 3);

        m_Run.Wait(0.25f);
        // The arm is halfway through its time here. The wide range only demands that it is moving,
        // not which curve it follows.
        Assert.InRange(ArmAngle(three), -80f, -10f);
        m_Run.Wait(0.3f);
        Assert.Equal(-90f, ArmAngle(three), 2);
        Assert.All(places.Where(p => p != three), p => Assert.Equal(0f, ArmAngle(p), 3));
    }

    [Fact]
    public void Reaching_a_stage_bursts_its_birth_place_and_shows_it_after_the_birth_effect_time()
    {
        SetStageLevel(3);
        var places = ShowAll();
        // Longer than the half-second swing, so place 3 is at rest before the stage changes.
        m_Run.Wait(0.6f);
        var four = places[3];
        Assert.Empty(ObstacleRun.Effects(EffectTemplates.TrainShow));

        SetStageLevel(4);

        // No step lies between the level change and this check, so the burst must appear within
        // the assignment itself.
        var burst = Assert.Single(ObstacleRun.Effects(EffectTemplates.TrainShow));
        Assert.Equal(four.BindBehaviour!.BoomEffect!.Transform.Position, burst.Transform.Position);
        Assert.True(four.IsWaiting);
        Assert.False(four.GameObject.ActiveSelf);

        // The two waits bracket the moment: 0.1 s before the effect time the place is still
        // hidden, and 0.02 s after it the place shows.
        m_Run.Wait(Lauch.App.CreateEffectTime - 0.1f);
        Assert.False(four.GameObject.ActiveSelf);
        m_Run.Wait(0.12f);
        Assert.True(four.GameObject.ActiveSelf);
        Assert.False(four.IsWaiting);
        m_Run.Wait(0.55f);
        Assert.Equal(-90f, ArmAngle(four), 2);
        // Earlier stages keep their state until the stage is rebuilt.
        Assert.True(places[2].GameObject.ActiveSelf);
        Assert.Equal(-90f, ArmAngle(places[2]), 2);
        Assert.Equal(new[] { 3, 4 }, places.Where(p => p.GameObject.ActiveSelf).Select(p => p.Data!.ID));
    }

    [Fact]
    public void A_hidden_birth_place_stops_listening_and_gives_back_its_data_and_timer()
    {
        SetStageLevel(1);
        var place = m_Run.ShowBirthPlace(2, ObstacleRun.Far);
        // Counted while the place still holds its data, so hiding must lower it by exactly one.
        // The pool is static, which is why a difference is compared and not a fixed number.
        var dataBefore = Using<BirthPlaceData>();
        SetStageLevel(2);
        Assert.True(place.IsWaiting);

        ObstacleRun.Entities.HideEntity(place);
        Assert.Null(place.Data);
        Assert.False(place.IsWaiting);
        Assert.Equal(dataBefore - 1, Using<BirthPlaceData>());
        m_Run.Step();

        var effects = ObstacleRun.Effects(EffectTemplates.TrainShow).Count;
        // Going back to 1 makes the following 2 a real change again, which would set off another
        // burst if the place were still listening.
        SetStageLevel(1);
        SetStageLevel(2);
        Assert.Equal(effects, ObstacleRun.Effects(EffectTemplates.TrainShow).Count);
    }

    private static int Using<T>() => GameFrame.ReferencePool.GetReferencePoolInfo(typeof(T)).UsingReferenceCount;
}
