/*
 * Checks what changes and what stays when DataWorld moves on to the next world, and how world and
 * train templates are named. UnlockNextWorld replaces the current world's state with a fresh one,
 * so the tests fetch run.World again after each call. NewWorldProbe is handed to EconomyRun by
 * type name as an additional module and records the worlds it is told about.
 */
using GameFrame.Data;
using Orbline.Game.App;
using Orbline.Game.Economy;

namespace Orbline.Tests.Game.Economy;

/// <summary>Notes each world whose state is created, as the reward-flight module will.</summary>
public sealed class NewWorldProbe : Data, INewWorldListener
{
    /// <summary>
    /// Static because the module is created from its type name and the test holds no instance of
    /// it.
    /// </summary>
    public static readonly List<int> Worlds = new();

    /// <summary>
    /// Drops worlds left by an earlier run. It has to come before the first world is made, or the
    /// report of world 1 would be lost.
    /// </summary>
    public override void Init() => Worlds.Clear();

    public override void Load()
    {
    }

    public override void Shutdown()
    {
    }

    public void SetNewWorldKey(int worldID) => Worlds.Add(worldID);
}

/// <summary>Moving on to the next world, and the world templates.</summary>
public sealed class WorldUnlockTests
{
    [Fact]
    public void The_next_world_starts_fresh_keeps_the_old_keys_and_reports_the_unlock()
    {
        using var run = new EconomyRun();
        var w1 = run.World;
        w1.GoldData.SetCount(500);
        w1.GeneraItem(1);
        w1.GeneraItem(1);
        // Three level-1 trains, the starting one and the two added, become one of level 2.
        w1.Compound();
        w1.IncomeUp();
        w1.CapacityUp();

        run.DataWorld.UnlockNextWorld();
        var w2 = run.World;
        Assert.Equal(2, w2.WorldID);
        Assert.Equal(2, run.DataWorld.CurrentWorldID.Value);
        // Saved by the unlock itself, with no frame stepped in between.
        Assert.Equal(2, Lauch.Setting.GetInt("CompoundWorld", 0));
        Assert.Equal("<Root>.World2", w2.SelfDataNode!.FullName);
        // The old world's node leaves the live tree, although its saved keys remain.
        Assert.Null(Lauch.DataNode.GetNode("World1"));
        Assert.Equal((1, 1, 0d, 10, 1), (w2.GetCurrentItemCount(), w2.GetItemCount(1), w2.GoldData.Count, w2.GetItemMaxCount(), w2.MaxCompoundID.Value));
        Assert.Equal(new[] { 0, 0, 0, 0 }, new[] { w2.AddLevelData, w2.CompoundLevelData, w2.IncomeLevelData, w2.CapacityData }.Select(r => r.CurrentLevel.Value));
        Assert.Equal(40d, w2.AddLevelData.GetLevelUpCost(-1).Count);
        // One level-1 train at 4 a second, doubled by world 2.
        Assert.Equal(8d, run.DataWorld.GetProduceSpeedSec());

        // World 1's keys stay where they were, never read again.
        Assert.Equal(1, Lauch.Setting.GetInt("<Root>.World1.Item_2", -1));
        Assert.Equal(500, Lauch.Setting.GetDouble("Good_Gold_1_Gold", -1));
        Assert.Equal(1, Lauch.Setting.GetInt("<Root>.World1.BuildLevel", -1));

        // The event carries the world being left, so this second unlock reports 0002 while the
        // game arrives in world 3.
        run.DataWorld.UnlockNextWorld();
        // The merge above made world 1's first level-2 ball: the world reports that before the unlocks.
        Assert.Equal(new[] { "UnlockItem:102", "FactoryUnlock:0001", "level_Total_Count", "FactoryUnlock:0002", "level_Total_Count" },
            run.Analytics.Events);
        Assert.Equal(3, run.World.WorldID);
        Assert.Equal("0003", run.World.GetStatisticsValue());
    }

    [Fact]
    public void Each_new_world_state_is_told_to_the_modules_that_keep_state_per_world()
    {
        using var run = new EconomyRun(null, typeof(NewWorldProbe).FullName!);
        // The world made at start-up is reported too, not just those reached by an unlock.
        Assert.Equal(new[] { 1 }, NewWorldProbe.Worlds);
        run.DataWorld.UnlockNextWorld();
        Assert.Equal(new[] { 1, 2 }, NewWorldProbe.Worlds);
    }

    [Theory]
    [InlineData(1, 3, "World1")]
    [InlineData(2, 3, "World2")]
    [InlineData(3, 3, "World3")]
    [InlineData(4, 3, "World3")]
    [InlineData(9, 3, "World3")]
    [InlineData(4, 5, "World4")]
    public void World_templates_past_the_last_reuse_the_last(int world, int maxWorldCount, string template)
    {
        using var run = new EconomyRun();
        // Caps the template number: world 4 uses World3 under a limit of 3, but World4 under a
        // limit of 5.
        Lauch.App.MaxWorldCount = maxWorldCount;
        Assert.Equal(template, ConstClassValue.GetWorldStr(world));
    }

    [Fact]
    public void Train_templates_and_a_world_made_under_a_changed_level_count()
    {
        using var run = new EconomyRun();
        // The first train has a template name of its own instead of a numbered one.
        Assert.Equal("Train_First", ConstClassValue.GetTrainStr(ConstClassValue.FirstTrainID));
        Assert.Equal("Train3", ConstClassValue.GetTrainStr(3));

        // The level count is the root's setting at the time the world is made.
        Lauch.App.ItemMaxLevel = 5;
        run.DataWorld.UnlockNextWorld();
        var w = run.World;
        Assert.Equal(5, w.ItemMaxCount);
        // Nothing can merge here: level 5 is now the top, so its nine trains have no next level,
        // and two of level 4 are one short of three.
        run.SetCounts((5, 9), (4, 2));
        Assert.Equal(-1, w.GetCompoundItemID());
        // Level 6 is above the top, so the call adds nothing: the total stays 9 + 2 = 11 and no
        // node appears.
        w.GeneraItem(6);
        Assert.Equal(11, w.GetCurrentItemCount());
        Assert.Null(Lauch.DataNode.GetNode("World2.Item_6"));
    }
}
