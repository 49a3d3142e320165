/*
 * Starts the economy on a settings store whose contents the test controls, then checks what is
 * written there and what a later start makes of it. The restart test passes one save.db through
 * separate EconomyRun and SettingsStore scopes, so the file is what carries values from one to the
 * next. The tampering tests fill an in-memory store before the EconomyRun is created, because
 * saved values are read and repaired during that start. Loaded reads the live game through the
 * static Lauch entry, so it needs a run that is still open.
 */
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;

namespace Orbline.Tests.Game.Economy;

/// <summary>The merge world across restarts on a real save file, and saved values someone tampered with.</summary>
public sealed class SavedWorldTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a directory or a save.
    /// </summary>
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-economy-");

    public void Dispose() => m_Dir.Delete(true);

    private string SavePath => Path.Combine(m_Dir.FullName, "save.db");

    [Fact]
    public void Counts_levels_gold_and_the_world_number_survive_a_restart_in_their_stored_forms()
    {
        using (var run = new EconomyRun(SettingsStore.Open(SavePath)))
        {
            var w = run.World;
            w.GoldData.AddCount(1234.5);
            // The fresh world already holds one level-1 train, so these five make six, and two
            // merges of three leave 0 of level 1 and 2 of level 2.
            for (var i = 0; i < 5; i++) w.GeneraItem(1);
            w.Compound();
            w.Compound();
            w.SetItemWatchAD(2);
            for (var i = 0; i < 1000; i++) w.IncomeUp();
            w.CapacityUp();
            run.DataWorld.UnlockNextWorld();
            // Fetched again after the unlock, since the earlier reference still belongs to world
            // 1.
            w = run.World;
            w.GeneraItem(2);
            // As a double this is 0.30000000000000004, so a save that rounded its text would be
            // caught below.
            w.GoldData.AddCount(0.1 + 0.2);
            run.Step();
        }

        using (var store = SettingsStore.Open(SavePath))
        {
            Assert.Equal(2, store.GetInt("CompoundWorld"));
            Assert.Equal("1234.5", store.GetString("Good_Gold_1_Gold"));
            Assert.Equal("0.30000000000000004", store.GetString("Good_Gold_2_Gold"));
            // The default of -1 tells a stored 0 from a key that was never written.
            Assert.Equal(0, store.GetInt("<Root>.World1.Item_1", -1));
            Assert.Equal(2, store.GetInt("<Root>.World1.Item_2", -1));
            Assert.Equal(1000, store.GetInt("<Root>.World1.IncomeLevel", -1));
            Assert.Equal(1, store.GetInt("<Root>.World1.WatchItem_2", -1));
            Assert.Equal(2, store.GetInt("<Root>.World1.MaxCompoundItemID", -1));
            Assert.Equal(1, store.GetInt("<Root>.World2.Item_2", -1));
            // The one GeneraItem call in world 2 raised the add level from 0.
            Assert.Equal(1, store.GetInt("<Root>.World2.AddLevel", -1));
        }

        using (var run = new EconomyRun(SettingsStore.Open(SavePath)))
        {
            var w = run.World;
            Assert.Equal(2, w.WorldID);
            Assert.Equal((1, 1), (w.GetItemCount(1), w.GetItemCount(2)));
            Assert.Equal(0.1 + 0.2, w.GoldData.Count);
            Assert.Equal(1, w.AddLevelData.CurrentLevel.Value);
            // Level 1 yields 4 and level 2 yields 14, doubled by world 2. The income level is 0
            // here, so world 1's thousand levels play no part.
            Assert.Equal((4 + 14) * 2d, run.DataWorld.GetProduceSpeedSec());
            // Restoring progress must not report it to analytics again.
            Assert.Empty(run.Analytics.Events);
        }

        // Back in world 1's keys: the thousand income levels read back as they were written.
        using (var store = SettingsStore.Open(SavePath)) store.SetInt("CompoundWorld", 1);
        using (var run = new EconomyRun(SettingsStore.Open(SavePath)))
        {
            var w = run.World;
            Assert.Equal(1000, w.IncomeLevelData.CurrentLevel.Value);
            Assert.Equal(1234.5, w.GoldData.Count);
            Assert.True(w.CheckItemCanADAdd(2));
            Assert.Equal(2, w.MaxCompoundID.Value);
            // The base capacity of 10 plus 2 for the single CapacityUp.
            Assert.Equal(12, w.GetItemMaxCount());
        }
    }

    /// <summary>Reads back, after start-up, the value that the key feeds.</summary>
    private static double Loaded(string key) => key switch
    {
        "CompoundWorld" => Lauch.World.CurrentWorldID.Value,
        "Good_Gold_1_Gold" => Lauch.World.WorldInfo!.GoldData.Count,
        "<Root>.World1.Item_2" => Lauch.World.WorldInfo!.GetItemCount(2),
        "<Root>.World1.BuildLevel" => Lauch.World.WorldInfo!.CapacityData.CurrentLevel.Value,
        "<Root>.World1.AddLevel" => Lauch.World.WorldInfo!.AddLevelData.CurrentLevel.Value,
        "<Root>.World1.MaxCompoundItemID" => Lauch.World.WorldInfo!.MaxCompoundID.Value,
        _ => throw new ArgumentException(key),
    };

    [Theory]
    [InlineData("CompoundWorld", 0, 1)]
    [InlineData("CompoundWorld", -4, 1)]
    [InlineData("<Root>.World1.Item_2", -5, 0)]
    [InlineData("<Root>.World1.BuildLevel", 12, 8)]
    [InlineData("<Root>.World1.BuildLevel", -1, 0)]
    [InlineData("<Root>.World1.AddLevel", -3, 0)]
    [InlineData("<Root>.World1.MaxCompoundItemID", 40, 10)]
    [InlineData("<Root>.World1.MaxCompoundItemID", 0, 1)]
    [InlineData("Good_Gold_1_Gold", "NaN", 0)]
    [InlineData("Good_Gold_1_Gold", "Infinity", 0)]
    [InlineData("Good_Gold_1_Gold", "-Infinity", 0)]
    [InlineData("Good_Gold_1_Gold", "-25", 0)]
    public void A_tampered_saved_value_is_brought_back_into_range_with_a_warning_naming_the_key(string key, object stored, double expected)
    {
        var store = SettingsStore.InMemory();
        // The setter follows the key: world number, counts and levels are saved as integers, gold
        // as text.
        if (stored is int i) store.SetInt(key, i);
        else store.SetString(key, (string)stored);

        using var run = new EconomyRun(store);
        Assert.Equal(expected, Loaded(key));
        // Exactly one warning may name the key. The quotes are part of the match, so a longer key
        // that contains this one does not count.
        Assert.Single(run.Lines(LogLevel.Warning), l => l.Contains("'" + key + "'", StringComparison.Ordinal));
        // The repaired value is written back, so the next start is quiet.
        if (stored is int) Assert.Equal((int)expected, store.GetInt(key, -99));
        else Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString(key));
        // The game goes on.
        var before = run.World.GetItemCount(1);
        run.World.GeneraItem(1);
        Assert.Equal(before + 1, run.World.GetItemCount(1));
    }

    [Fact]
    public void Tampered_counts_cannot_wrap_the_total_below_the_capacity()
    {
        var store = SettingsStore.InMemory();
        // Added as 32-bit integers, the two counts would wrap to -2 and look like free room.
        store.SetInt("<Root>.World1.Item_1", int.MaxValue);
        store.SetInt("<Root>.World1.Item_2", int.MaxValue);
        using var run = new EconomyRun(store);
        // Held at load to the most a world can hold, lower levels kept first.
        Assert.Equal(run.World.GetLargestCapacity(), run.World.GetCurrentItemCount());
        // Level 1 uses up the whole allowance, which leaves nothing for level 2.
        Assert.Equal(run.World.GetLargestCapacity(), run.World.GetItemCount(1));
        Assert.True(run.World.GetCurrentItemCount() >= run.World.GetItemMaxCount());
    }
}
