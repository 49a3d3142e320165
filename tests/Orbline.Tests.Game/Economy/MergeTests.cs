/*
 * Checks how trains are added, merged three into one and limited by capacity, on the world of a
 * fresh EconomyRun. Such a world already holds one train of level 1, which SetCounts clears along
 * with all other counts. Counts and levels change at once, whereas the created and merged events
 * reach the run's lists only with the next Step.
 */
using Orbline.Game.Economy;
using Orbline.Platform.Logging;

namespace Orbline.Tests.Game.Economy;

/// <summary>Adding trains, merging three into one of the next level, capacity by stage level.</summary>
public sealed class MergeTests
{
    [Fact]
    public void Adding_a_train_counts_it_raises_the_add_level_and_announces_it_next_frame()
    {
        using var run = new EconomyRun();
        var w = run.World;
        w.GeneraItem(1);
        w.GeneraItem(4);
        // The train the world starts with plus the one added here.
        Assert.Equal(2, w.GetItemCount(1));
        Assert.Equal(1, w.GetItemCount(4));
        Assert.Equal(3, w.GetCurrentItemCount());
        Assert.Equal(2, w.AddLevelData.CurrentLevel.Value);
        // The price grows by 20 per level: 20, then 40, and now 60 after two adds.
        Assert.Equal(60d, w.AddLevelData.GetLevelUpCost(-1).Count);
        // Adding never pays and never checks the capacity or the unlocked levels: callers do.
        Assert.Equal(0, w.GoldData.Count);
        // Adding a train of level 4 does not move the highest level reached.
        Assert.Equal(1, w.MaxCompoundID.Value);

        Assert.Empty(run.Created);
        run.Step();
        Assert.Equal(new[] { (1, 1), (4, 1) }, run.Created.Select(c => (c.ItemID, c.WorldID)));
        Assert.All(run.Created, c => Assert.Same(w, c.Sender));
    }

    /// <summary>
    /// Each row gives (level, count) pairs and the level whose trains are consumed, or -1 when no
    /// merge is possible. Levels left out count as 0.
    /// </summary>
    public static TheoryData<(int, int)[], int> CompoundCases => new()
    {
        { new[] { (1, 3), (2, 3) }, 1 },   // lowest level first
        { new[] { (1, 2), (2, 3) }, 2 },
        { new[] { (1, 5), (2, 2) }, 1 },
        { new[] { (9, 3) }, 9 },           // the level below the top still merges
        { new[] { (10, 9) }, -1 },         // the top level never does
        { new[] { (1, 2), (5, 2) }, -1 },
    };

    [Theory]
    [MemberData(nameof(CompoundCases))]
    public void A_merge_takes_three_of_the_lowest_level_that_has_them_never_the_top_level((int, int)[] counts, int consumed)
    {
        using var run = new EconomyRun();
        var w = run.World;
        run.SetCounts(counts);
        // The arrays start at 0, so level n is at index n - 1, and before[consumed] is the level
        // above the consumed one.
        var before = Enumerable.Range(1, 10).Select(w.GetItemCount).ToArray();
        Assert.Equal(consumed, w.GetCompoundItemID());

        w.Compound();
        run.Step();
        var after = Enumerable.Range(1, 10).Select(w.GetItemCount).ToArray();
        if (consumed < 0)
        {
            Assert.Equal(before, after);
            Assert.Equal(0, w.CompoundLevelData.CurrentLevel.Value);
            Assert.Empty(run.Compounded);
            return;
        }
        // Three trains go and one of the next level comes, so the total drops by 2. For (1, 3),
        // (2, 3) the counts become 0 and 4.
        Assert.Equal(before[consumed - 1] - 3, after[consumed - 1]);
        Assert.Equal(before[consumed] + 1, after[consumed]);
        Assert.Equal(before.Sum() - 2, w.GetCurrentItemCount());
        Assert.Equal(1, w.CompoundLevelData.CurrentLevel.Value);
        Assert.Equal(126d, w.CompoundLevelData.GetLevelUpCost(-1).Count);
        Assert.Equal(Math.Max(1, consumed + 1), w.MaxCompoundID.Value);
        Assert.Equal(new[] { (1, consumed, consumed + 1) }, run.Compounded);
    }

    [Fact]
    public void Merging_below_the_highest_level_reached_leaves_it_and_merges_chain_upwards()
    {
        using var run = new EconomyRun();
        var w = run.World;
        var changes = new List<int>();
        // Set before registering, so this assignment is not recorded. Merging level 4 gives a 5,
        // below 7, so the value stays and no callback runs.
        w.MaxCompoundID.Value = 7;
        w.MaxCompoundID.Register(changes.Add);
        run.SetCounts((4, 3));
        w.Compound();
        Assert.Equal(7, w.MaxCompoundID.Value);
        Assert.Empty(changes);

        // Nine of level 1 become three of level 2, then one of level 3.
        run.SetCounts((1, 9));
        w.MaxCompoundID.Value = 1;
        changes.Clear();
        // Only four of the ten calls merge: three make level 2 and one makes level 3. The rest
        // find no three alike and change nothing.
        for (var i = 0; i < 10; i++) w.Compound();
        Assert.Equal(1, w.GetItemCount(3));
        Assert.Equal(1, w.GetCurrentItemCount());
        // The second and third merge into level 2 reach nothing new, so each level is reported
        // once.
        Assert.Equal(new[] { 2, 3 }, changes);
        // Four merges here plus the one from level 4 above.
        Assert.Equal(5, w.CompoundLevelData.CurrentLevel.Value);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 12)]
    [InlineData(4, 18)]
    [InlineData(8, 26)]
    public void Capacity_is_ten_plus_two_per_stage_level(int stage, int capacity)
    {
        using var run = new EconomyRun();
        run.World.CapacityData.CurrentLevel.Value = stage;
        Assert.Equal(capacity, run.World.GetItemMaxCount());
    }

    [Fact]
    public void Stage_level_stops_at_8()
    {
        using var run = new EconomyRun();
        var w = run.World;
        // Calls past the maximum are ignored: after 8 of the 12 the stage stays at 8, and the
        // capacity at 10 + 2 * 8 = 26.
        for (var i = 0; i < 12; i++) w.CapacityUp();
        Assert.Equal(8, w.CapacityData.CurrentLevel.Value);
        Assert.True(w.CapacityData.IsMaxLevel);
        Assert.Equal(26, w.GetItemMaxCount());
        // The record itself: three more from 6 stops at 8, from 4 gives 7.
        w.CapacityData.CurrentLevel.Value = 6;
        w.CapacityData.UpLevel(3);
        Assert.Equal(8, w.CapacityData.CurrentLevel.Value);
        w.CapacityData.CurrentLevel.Value = 4;
        w.CapacityData.UpLevel(3);
        Assert.Equal(7, w.CapacityData.CurrentLevel.Value);
    }

    [Fact]
    public void Advertisement_grants_are_once_per_level_and_the_developer_add_keeps_to_the_capacity()
    {
        using var run = new EconomyRun();
        var w = run.World;
        Assert.False(w.CheckItemCanADAdd(3));
        w.GeneraItem(3);
        w.SetItemWatchAD(3);
        // CheckItemCanADAdd answers true once SetItemWatchAD has marked the level, and false
        // before that. The mark belongs to one level, so level 2 stays false.
        Assert.True(w.CheckItemCanADAdd(3));
        Assert.False(w.CheckItemCanADAdd(2));

        // Unlike GeneraItem, this way of adding raises the highest level reached.
        w.GM_AddBall(6);
        Assert.Equal(6, w.MaxCompoundID.Value);
        // Ten trains fill the capacity of stage 0, so the next developer add is dropped.
        run.SetCounts((1, 10));
        w.GM_AddBall(2);
        Assert.Equal(0, w.GetItemCount(2));
    }

    /// <summary>
    /// Valid levels run from 1 to 10; 0 and 11 lie just outside.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-1)]
    public void Adding_a_level_that_does_not_exist_is_ignored_with_a_warning(int itemID)
    {
        using var run = new EconomyRun();
        var w = run.World;
        w.GeneraItem(itemID);
        w.SetItemWatchAD(itemID);
        run.Step();
        // Only the starting train is there, and the refused add did not raise the add level or its
        // price.
        Assert.Equal(1, w.GetCurrentItemCount());
        Assert.Equal(0, w.AddLevelData.CurrentLevel.Value);
        Assert.Empty(run.Created);
        Assert.False(w.CheckItemCanADAdd(itemID));
        Assert.Contains(run.Lines(LogLevel.Warning), l => l.Contains($"itemID:{itemID}", StringComparison.Ordinal));
    }
}
