using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.World;
using Orbline.Platform.Input;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui;

/// <summary>
/// Developer keys (--dev): G adds gold, 1 to 9 and 0 add a train of level 1 to 9 and 10 (within the
/// capacity), C merges once for free (M is the player's paid merge), R restarts the stage from its birth place, N finishes the world and
/// unlocks the next one. Only during battle.
/// </summary>
public sealed class DevKeys : Behaviour
{
    public const string ObjectName = "DevKeys";

    /// <summary>Gold per press of G, times the world number.</summary>
    public const double GoldPerPress = 10000;

    /// <summary>Set by the command line; <see cref="AttachIfAsked"/> then puts the keys on the scene.</summary>
    public static bool On => App.GameOptions.Current.DevKeys;

    /// <summary>The lines of the key table, for --help and the README.</summary>
    public const string Help = """
              G               add gold (10000 x the world number)
              1 .. 9, 0       add a train of level 1 .. 9, 10 (within the capacity)
              C               merge three trains of the lowest level that has them, free
              R               restart the stage from its birth place
              N               finish this world and unlock the next one
        """;

    public static DevKeys? AttachIfAsked(Orbline.Platform.Core.Engine engine) =>
        On ? new GameObject(engine, ObjectName).AddComponent<DevKeys>() : null;

    protected override void Update()
    {
        var input = Engine.Input;
        if (!input.AnyKeyPressed || !Lauch.HasApp || Lauch.Procedure?.CurrentProcedure is not ProcedureBattle) return;
        var info = Lauch.World?.WorldInfo;
        if (info == null) return;
        if (input.GetKeyDown(Key.G))
        {
            var gold = GoldPerPress * info.WorldID;
            info.GoldData.AddCount(gold, "Dev");
            Log.Info("dev: +{0} gold", gold);
        }
        for (var k = Key.Num0; k <= Key.Num9; k++)
        {
            if (!input.GetKeyDown(k)) continue;
            var level = k == Key.Num0 ? 10 : k - Key.Num0;
            if (info.GetCurrentItemCount() >= info.GetItemMaxCount()) Log.Info("dev: the queue is full ({0})", info.GetItemMaxCount());
            else info.GM_AddBall(level);
        }
        if (input.GetKeyDown(Key.C)) info.Compound();
        if (input.GetKeyDown(Key.R)) Lauch.Event.Fire(this, ResetGameEventArg.Create());
        if (input.GetKeyDown(Key.N))
        {
            Log.Info("dev: world {0} finished", info.WorldID);
            Lauch.Event.FireNow(this, ChangeProcedureEventArg.Create(typeof(ProcedureTransition)));
        }
    }
}
