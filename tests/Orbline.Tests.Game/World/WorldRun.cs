using Orbline.Game.App;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Backend;
using Orbline.Platform.Settings;

using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.World;

/// <summary>The whole game headless up to the first battle frame, with the log kept, the world at hand and the trains holding fire.</summary>
internal sealed class WorldRun : GameRun
{
    /// <param name="saved">Saved values of world 1 to start from ("BuildLevel", "Item_3", ...).</param>
    public WorldRun(params (string Key, int Value)[] saved)
        : this(Dt, saved)
    {
    }

    /// <param name="dt">The step of the frames a test runs (the start-up always steps at <see cref="Dt"/>).</param>
    /// <param name="saved">Saved values of world 1 to start from ("BuildLevel", "Item_3", ...).</param>
    // These runs are about the queue and the stage: trains that shot would break the groups the queue
    // halts in front of and leave their idle state (read when the world is shown).
    public WorldRun(float dt, params (string Key, int Value)[] saved)
        : base(new EngineOptions { Settings = Saved(saved) }, new GameOptions { HoldFire = true }, dt)
    {
        RunTo<ProcedureMain>(120);
    }

    private static ISettingsStore Saved((string Key, int Value)[] saved)
    {
        var store = SettingsStore.InMemory();
        foreach (var (key, value) in saved) store.SetInt(key.Contains('.') ? key : "<Root>.World1." + key, value);
        return store;
    }
    public HeadlessBackend Backend => (HeadlessBackend)Host.Engine.Backend;
    public WorldInfo Info => Lauch.World.WorldInfo!;
    public WorldEntity? RunningWorld => Lauch.Entity.GetEntity<WorldEntity>(static w => w.IsRunning);
    public WorldEntity World => RunningWorld ?? throw new InvalidOperationException("No world runs.");

    /// <summary>The shown trains of the path; a window's showcase ball (the new-level window's) is not one.</summary>
    public List<TrainEntity> Trains()
    {
        var list = new List<TrainEntity>();
        Lauch.Entity.GetEntities(list);
        return list.Where(t => t.Available && !t.IsShowcase).ToList();
    }

    /// <summary>The queue as levels in index order (-1 is the head).</summary>
    public int[] QueueLevels() => World.GetQueueTrains(new List<TrainEntity>()).Select(t => t.TrainID).ToArray();

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Steps until the world has laid out its stage and runs (the start-up's two frames and the battle's entry).</summary>
    public void ToMove()
    {
        for (var i = 0; i < 120 && RunningWorld?.Fsm?.CurrentState is not MoveState; i++) Step();
        Assert.IsType<MoveState>(World.Fsm!.CurrentState);
    }

    public int Count<T>() where T : GameFrame.Runtime.EntityLogic
    {
        var list = new List<T>();
        Lauch.Entity.GetEntities(list);
        return list.Count(e => e.Available);
    }

}
