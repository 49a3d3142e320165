using GameFrame.Fsm;
using GameFrame.Procedure;
using Orbline.Platform.Rendering;

namespace Orbline.Game.App;

/// <summary>Play: the virtual camera follows the world and the main window is open.</summary>
public sealed class ProcedureBattle : ProcedureSubscriberBase
{
    private VirtualCamera? m_VirtualCamera;

    protected override void OnInit(IFsm<IProcedureManager> procedureOwner)
    {
        base.OnInit(procedureOwner);
        m_VirtualCamera = Lauch.App.VirtualCamera;
    }

    protected override void OnEnter(IFsm<IProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        if (m_VirtualCamera != null) m_VirtualCamera.Follow = Lauch.App.WorldFollowNode;
        Lauch.UI.OpenUIForm("Win_MainWindow", true);
    }

    protected override void OnLeave(IFsm<IProcedureManager> procedureOwner, bool isShutdown)
    {
        if (!isShutdown) Lauch.UI.CloseUIForm("Win_MainWindow");
        base.OnLeave(procedureOwner, isShutdown);
    }
}
