/*
 * Checks the arithmetic that places obstacle groups, bosses and birth places along the path. Each
 * test calls StageLayout.Compute with fixed lengths and compares the returned lists with positions
 * worked out by hand, so no engine or saved game takes part. The build level decides which groups
 * and bosses are shown and where the head starts, while the places themselves stay the same.
 */
using Orbline.Game.World;

namespace Orbline.Tests.Game.World;

public class StageLayoutTests
{
    /// <summary>
    /// Fifteen runs that add up to 30 groups. The 30 and 15 in StageLength and the expected 30, 240
    /// and 150 in the tests follow from this array, so they change together.
    /// </summary>
    private static readonly int[] s_Counts = { 1, 1, 2, 1, 1, 4, 1, 1, 6, 1, 1, 3, 1, 1, 5 };
    private const float First = 20f, Interval = 6f, Boss = 12f;
    // 30 groups of 2.5, 15 run gaps, the boss gap and the gap after the birth place.
    private const float StageLength = 30 * 2.5f + 15 * Interval + Boss + Interval;

    private static StageLayout Compute(int buildLevel) => StageLayout.Compute(First, Interval, Boss, s_Counts, buildLevel, 8);

    [Fact]
    public void Fresh_world_shows_thirty_groups_a_boss_and_a_birth_place_per_stage()
    {
        var layout = Compute(0);

        Assert.Equal(30, StageLayout.GroupsPerStage(s_Counts));
        Assert.Equal(240, layout.Obstacles.Count);
        Assert.All(layout.Obstacles, o => Assert.True(o.Shown));
        Assert.Equal(8, layout.Bosses.Count(b => b.Shown));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, layout.BirthPlaces.Select(b => b.Id));
        Assert.Equal(0f, layout.StartPosition);

        // First run of one, second run of one, then a run of two: 2.5 apart within a run, plus the gap between runs.
        Assert.Equal(new[] { 20f, 28.5f, 37f, 39.5f }, layout.Obstacles.Take(4).Select(o => o.Position));
        for (var s = 0; s < 8; s++)
        {
            // For stage 0 this is 20 + 75 + 90 + 12 = 197. One interval later, at 203, stage 1
            // begins, which equals 20 plus the stage length of 183.
            var bossAt = First + 30 * 2.5f + 15 * Interval + Boss + s * StageLength;
            Assert.Equal(bossAt, layout.Bosses[s].Position, 3);
            Assert.Equal(bossAt, layout.BirthPlaces[s].Position, 3);
            Assert.Equal(First + s * StageLength, layout.Obstacles.First(o => o.Stage == s).Position, 3);
            Assert.Equal(30, layout.Obstacles.Count(o => o.Stage == s));
        }
        Assert.Equal(First + 8 * StageLength, layout.EndPosition, 3);
    }

    [Fact]
    public void Restart_at_stage_three_keeps_every_place_and_shows_only_the_stages_ahead()
    {
        var fresh = Compute(0);
        var layout = Compute(3);

        Assert.Equal(fresh.Obstacles.Select(o => o.Position), layout.Obstacles.Select(o => o.Position));
        Assert.Equal(fresh.BirthPlaces, layout.BirthPlaces);
        // Stages 3 to 7 remain, five stages of 30 groups each.
        Assert.Equal(150, layout.Obstacles.Count(o => o.Shown));
        Assert.All(layout.Obstacles, o => Assert.Equal(o.Stage >= 3, o.Shown));
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, layout.Bosses.Where(b => b.Shown).Select(b => b.Stage));
        Assert.Equal(8, layout.BirthPlaces.Count);

        // The head starts 10 before birth place 3, which ends stage 2, in front of stage 3's first group.
        var bp3 = layout.BirthPlacePosition(3)!.Value;
        // Birth place 3 stands at 197 + 2 * 183 = 563, so the head starts at 553 and the first
        // shown group is at 569.
        Assert.Equal(bp3 - 10f, layout.StartPosition, 3);
        Assert.Equal(bp3 + Interval, layout.Obstacles.First(o => o.Shown).Position, 3);
    }

    [Theory]
    [InlineData(8, 0)]
    [InlineData(12, 0)]
    public void Past_the_last_boss_nothing_stands_but_the_birth_places(int buildLevel, int shownGroups)
    {
        var layout = Compute(buildLevel);
        Assert.Equal(shownGroups, layout.Obstacles.Count(o => o.Shown));
        Assert.DoesNotContain(layout.Bosses, b => b.Shown);
        Assert.Equal(8, layout.BirthPlaces.Count);
        // The ids asked for are 9 and 13, beyond the eight places, and the lookup answers null.
        Assert.Null(layout.BirthPlacePosition(buildLevel + 1));
    }

    [Fact]
    public void Runs_of_other_lengths_space_the_same_way()
    {
        var layout = StageLayout.Compute(5f, 1f, 3f, new[] { 2, 0, 3 }, 0, 2);
        // Stage 0: 5, 7.5, gap, an empty run and its gap, 12, 14.5, 17, gap, then the boss gap.
        Assert.Equal(new[] { 5f, 7.5f, 12f, 14.5f, 17f }, layout.Obstacles.Where(o => o.Stage == 0).Select(o => o.Position));
        // That is 23.5: five groups take 12.5, and the empty run still adds its own gap, making
        // three.
        Assert.Equal(5f + 5 * 2.5f + 3 * 1f + 3f, layout.Bosses[0].Position, 4);
        Assert.Equal(layout.Bosses[0].Position + 1f, layout.Obstacles.First(o => o.Stage == 1).Position, 4);
    }
}
