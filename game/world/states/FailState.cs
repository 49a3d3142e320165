using GameFrame.Fsm;
using Orbline.Game.App;

namespace Orbline.Game.World.States;

/// <summary>The head fell in a boss fight: the trains break, the fail window asks, a reset restarts the stage.</summary>
public sealed class FailState : SubscriberBase
{
    public const string FailWindow = "Win_Fail";

    protected override void OnEnter(IFsm<WorldEntity> fsm)
    {
        base.OnEnter(fsm);
        fsm.Owner.HideGroup(Lauch.Entity, "BulletEntity");
        fsm.Owner.DestroyTrains();
        Lauch.UI.OpenUIForm(FailWindow);
    }

    protected override void OnLeave(IFsm<WorldEntity> fsm, bool isShutdown)
    {
        if (!isShutdown)
        {
            Lauch.UI.CloseUIForm(FailWindow);
            Lauch.UI.CloseUIForm(PlayBossState.BossWindow);
        }
        base.OnLeave(fsm, isShutdown);
    }
}
