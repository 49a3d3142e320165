using GameFrame;
using GameFrame.Fsm;
using GameFrame.Procedure;
using GameFrame.Runtime;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Economy;
using Orbline.Game.World;

namespace Orbline.Game.App;

/// <summary>Opens the reward-flight form and the coin window and shows the current world.</summary>
public sealed class ProcedureMain : ProcedureSubscriberBase
{
    protected override void OnEnter(IFsm<IProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        Lauch.UI.OpenUIForm("UIFlyGoldGif", false);
        Lauch.UI.OpenUIForm("Win_CoinWindow", false);
        ShowWorld();
    }

    private static void ShowWorld()
    {
        try
        {
            WorldTemplates.Register(Lauch.App.Engine);
            // The trains' attack states, their bullets and the shots' collision matrix.
            TrainAttackSetup.Register(Lauch.App.Engine);
        }
        catch (ConfigurationException e)
        {
            Lauch.App.StopStartup(e);
            return;
        }
        // The transition has hidden the finished world; one still shown by another way goes first (its stage with it).
        var shown = new List<WorldEntity>();
        if (Lauch.Entity.HasEntityGroup(nameof(WorldEntity))) Lauch.Entity.GetEntities(shown);
        foreach (var old in shown)
        {
            if (old.Available) Lauch.Entity.HideEntity(old);
        }
        var id = Lauch.World.CurrentWorldID.Value;
        var asset = ConstClassValue.GetWorldStr(id);
        var data = WorldData.Create(id);
        if (Lauch.Entity.ShowEntityFormConfig<WorldEntity>(asset, data) == null) ReferencePool.Release(data);
        Log.Info("show world {0}", asset);
    }

    protected override void OnUpdate(IFsm<IProcedureManager> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        Lauch.App.LoadingBg?.SetActive(false);
        ChangeState<ProcedureBattle>(procedureOwner);
    }
}
