using GameFrame;
using Orbline.Game.Analytics;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Economy;

/// <summary>
/// The whole game run headless to battle on a given store, with the log and the analytics events
/// recorded and the events of the merge world and the goods records collected as they are handled.
/// </summary>
internal sealed class EconomyRun : GameRun
{
    public sealed class AnalyticsRecorder : IGameAnalytics
    {
        public readonly List<string> Events = new();
        public void TrackCustomEvent(string eventName, string value) => Events.Add(eventName + ":" + value);
        public void TrackCustomEvent(string eventName) => Events.Add(eventName);
        public void LevelTotalEvent() => Events.Add("level_Total_Count");
    }

    public readonly AnalyticsRecorder Analytics = new();
    public readonly List<(object Sender, int ItemID, int WorldID)> Created = new();
    public readonly List<(int WorldID, int BeCompoundID, int CompoundID)> Compounded = new();
    public readonly List<(double AddCount, GoodType Type, string GoodKey, string ChangeType)> GoodsChanged = new();

    /// <param name="extraDataTypes">Data modules added before the first frame loads them.</param>
    public EconomyRun(ISettingsStore? store = null, params string[] extraDataTypes)
        : base(Dt)
    {
        Launch(new EngineOptions { Settings = store ?? SettingsStore.InMemory() }, new GameOptions { Analytics = Analytics });
        var data = GameFrame.Runtime.GameEntry.GetComponent<GameFrame.Runtime.DataComponent>()!;
        foreach (var name in extraDataTypes) data.dataItems.Add(new GameFrame.Runtime.DataItem(name));
        RunTo<ProcedureBattle>(60);
        Lauch.Event.Subscribe(ShowCreateBallEventArg.EventId, OnCreate);
        Lauch.Event.Subscribe(ShowCompoundBallEventArg.EventId, OnCompound);
        Lauch.Event.Subscribe(ShowGoodsChangeEventArgs.EventId, OnGoods);
    }

    public DataWorld DataWorld => Lauch.World;
    public WorldInfo World => Lauch.World.WorldInfo!;

    /// <summary>Sets the saved counts of the current world: level 1 to the first value and so on; others 0.</summary>
    public void SetCounts(params (int Level, int Count)[] counts)
    {
        for (var i = 1; i <= World.ItemMaxCount; i++) World.GetItemCountData(i)!.Value = 0;
        foreach (var (level, count) in counts) World.GetItemCountData(level)!.Value = count;
    }

    private void OnCreate(object? sender, GameEventArgs e)
    {
        var a = (ShowCreateBallEventArg)e;
        Created.Add((sender!, a.ItemID, a.WorldID));
    }

    private void OnCompound(object? sender, GameEventArgs e)
    {
        var a = (ShowCompoundBallEventArg)e;
        Compounded.Add((a.WorldID, a.BeCompoundID, a.CompoundID));
    }

    private void OnGoods(object? sender, GameEventArgs e)
    {
        var a = (ShowGoodsChangeEventArgs)e;
        GoodsChanged.Add((a.AddCount, a.Type, a.GoodKey, a.ChangeType));
    }
}
