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

    private static readonly string[] FlyingGroups = { "EffectEntity", "CoinComponent", "GetGoldEntity" };

    private static readonly string[] ClearedForms = { "UIFlyGoldGif", "Win_CoinWindow", "Win_PathWinow", "Win_BossWindow" };

    /// <summary>Everything of the finished world, the world itself after what stood on its path.</summary>
    private static readonly string[] WorldGroups =
    {
        "ObstacleGroupEntity", "BossEntity", "TrainEntity", "BirthPlaceEntity", "WorldEntity", "BulletEntity",
        "FollowBulletEntity", "Bullect4Entity", "Bullect5Entity", "Bullect8Entity", "Bullet5SpecialEntity",
    };

    private static void ClearEntity()
    {
        Lauch.Search?.Clear();
        HideGroups(FlyingGroups);
        foreach (var form in ClearedForms) Lauch.UI.CloseUIForm(form);
        HideGroups(WorldGroups);
        Log.Info("transition: world {0} cleared", Lauch.World.CurrentWorldID.Value);
    }

    private static void HideGroups(string[] groups)
    {
        foreach (var group in groups) Lauch.Entity.HideGroupEntity(group);
    }

    private static IEnumerator ShowMain()
    {
        while (Lauch.Procedure.CurrentProcedure is not ProcedureBattle) yield return null;
    }
}
