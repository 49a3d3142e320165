using System.Globalization;
using GameFrame.Runtime;
using Orbline.Game.Analytics;
using Orbline.Game.App;
using DataModule = GameFrame.Data.Data;

namespace Orbline.Game.Economy;

/// <summary>The merge world: the number of the current world and that one world's state.</summary>
public sealed class DataWorld : DataModule
{
    public const string CurrentWorldKey = "CompoundWorld";

    /// <summary>The world number; it only grows.</summary>
    public BindableIntSave CurrentWorldID { get; private set; } = null!;

    /// <summary>The state of the current world (only one world is held at a time).</summary>
    public WorldInfo? WorldInfo { get; private set; }

    public override void Init() => Log.Info("Init Compound DataWorld");

    public override void Load()
    {
        Log.Info("Load Compound DataWorld");
        CurrentWorldID = BindableIntSave.Create(CurrentWorldKey, 1);
        SavedRange.Clamp(CurrentWorldID, 1, int.MaxValue);
        WorldInfo = WorldInfo.Create(CurrentWorldID.Value, null);
    }

    public void LoadOtherWorld()
    {
    }

    public override void Shutdown()
    {
    }

    /// <summary>The current world's income per second.</summary>
    public double GetProduceSpeedSec() => WorldInfo?.GetProduceSpeedSec() ?? 0;

    /// <summary>After a world is beaten: the next world starts from fresh state.</summary>
    public void UnlockNextWorld() => SetNextWorld();

    private void SetNextWorld()
    {
        if (CurrentWorldID.Value == int.MaxValue) return;
        CurrentWorldID.Value += 1;
        if (WorldInfo != null)
        {
            // Removing the node releases the record and its saved values; the old keys stay in storage.
            var key = WorldInfo.Key;
            WorldInfo = null;
            Lauch.DataNode.RemoveNode(key);
        }
        WorldInfo = WorldInfo.Create(CurrentWorldID.Value, null);
        var analytics = GameAnalytics.Current;
        analytics.TrackCustomEvent("FactoryUnlock", (CurrentWorldID.Value - 1).ToString("D4", CultureInfo.InvariantCulture));
        analytics.LevelTotalEvent();
    }
}
