using System.Collections;
using GameFrame.Fsm;
using GameFrame.Procedure;
using GameFrame.Runtime;

namespace Orbline.Game.App;

/// <summary>Covers the screen, clears the finished world, unlocks the next one and goes back to the
/// main procedure, which shows it.</summary>
public sealed class ProcedureTransition : ProcedureSubscriberBase
{
    private TransitionData? data;

    protected override void OnEnter(IFsm<IProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        data = TransitionData.Create(ClearEntity, () =>
        {
            Lauch.World.UnlockNextWorld();
            if (fsm != null && fsm.CurrentState == this) ChangeState<ProcedureMain>(fsm);
        }, ShowMain());
        Lauch.UI.OpenUIForm("UITransition", true, data);
    }

    protected override void OnLeave(IFsm<IProcedureManager> procedureOwner, bool isShutdown)
    {
        data = null; // the transition form releases it when it closes
        base.OnLeave(procedureOwner, isShutdown);
    }

    private static void ClearEntity()
    {
        foreach (var form in new[] { "UIFlyGoldGif", "Win_CoinWindow", "Win_PathWinow", "Win_BossWindow" })
            Lauch.UI.CloseUIForm(form);
        Lauch.Search?.Clear();
        Log.Info("transition: world {0} cleared", Lauch.World.CurrentWorldID.Value);
    }

    private static IEnumerator ShowMain()
    {
        while (Lauch.Procedure.CurrentProcedure is not ProcedureBattle) yield return null;
    }
}
