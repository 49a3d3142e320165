using GameFrame.Fsm;
using GameFrame.Procedure;
using GameFrame.Runtime;
using Orbline.Game.Economy;

namespace Orbline.Game.App;

/// <summary>Opens the reward-flight form and the coin window and shows the current world.</summary>
public sealed class ProcedureMain : ProcedureSubscriberBase
{
    protected override void OnEnter(IFsm<IProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        Lauch.UI.OpenUIForm("UIFlyGoldGif", false);
        Lauch.UI.OpenUIForm("Win_CoinWindow", false);
        Log.Info("show world {0}", ConstClassValue.GetWorldStr(Lauch.World.CurrentWorldID.Value));
    }

    protected override void OnUpdate(IFsm<IProcedureManager> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        Lauch.App.LoadingBg?.SetActive(false);
        ChangeState<ProcedureBattle>(procedureOwner);
    }
}
