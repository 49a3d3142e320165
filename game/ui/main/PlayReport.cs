using System.Runtime.CompilerServices;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Sdk.Ads;

namespace Orbline.Game.Ui.Main;

/// <summary>Where a run got to, for the program's report: the world and stage, the gold and income, the
/// trains owned by level and the full-screen ads shown during the run.</summary>
public static class PlayReport
{
    // Each game's count at its start, kept on its engine.
    private static readonly HostLocal<StrongBox<int>> s_AdsAtStart = new();

    /// <summary>Remembers the saved ad counts before the run, so the report counts only this run's ads.</summary>
    public static void Begin(Engine engine) => s_AdsAtStart.Set(engine, new StrongBox<int>(AdsShown(engine)));

    private static int AdsShown(Engine engine) =>
        engine.Settings.GetInt(AdManager.REWARD_AD_COUNT) + engine.Settings.GetInt(AdManager.INTERSTITIAL_AD_COUNT);

    /// <summary>The report's entries; empty before the world is loaded.</summary>
    public static Dictionary<string, object?> Collect(Engine engine)
    {
        var report = new Dictionary<string, object?>();
        var world = Lauch.HasApp ? Lauch.World?.WorldInfo : null;
        if (world == null) return report;
        var trains = new Dictionary<string, int>();
        for (var level = 1; level <= world.ItemMaxCount; level++)
        {
            var n = world.GetItemCount(level);
            if (n > 0) trains[level.ToString(System.Globalization.CultureInfo.InvariantCulture)] = n;
        }
        report["world"] = Lauch.World!.CurrentWorldID.Value;
        report["stageLevel"] = world.CapacityData.CurrentLevel.Value;
        report["gold"] = Math.Round(world.GoldData.Count, 2);
        report["incomePerSecond"] = Math.Round(world.GetProduceSpeedSec(), 2);
        report["trainsByLevel"] = trains;
        report["adsShown"] = Math.Max(0, AdsShown(engine) - (s_AdsAtStart.Get(engine)?.Value ?? 0));
        return report;
    }
}
