using GameFrame.Fsm;
using GameFrame.Procedure;
using GameFrame.Sound;
using Orbline.Platform.Rendering;

namespace Orbline.Game.App;

/// <summary>Play: the virtual camera follows the world and the main window is open.</summary>
public sealed class ProcedureBattle : ProcedureSubscriberBase
{
    private static readonly PlaySoundParams MusicParams = new() { Loop = true, FadeInSeconds = 1f };

    private VirtualCamera? m_VirtualCamera;
    private int m_MusicSerialId = -1;

    protected override void OnInit(IFsm<IProcedureManager> procedureOwner)
    {
        base.OnInit(procedureOwner);
        m_VirtualCamera = Lauch.App.VirtualCamera;
    }

    protected override void OnEnter(IFsm<IProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        // Start-up is over: the game's code for later frames is compiled in the background from here.
        CodeWarmup.Start();
        if (m_VirtualCamera != null) m_VirtualCamera.Follow = Lauch.App.WorldFollowNode;
        Lauch.UI.OpenUIForm("Win_MainWindow", true);
        // Coming back from a transition the loop is still going: let it go on rather than restart it.
        if (!Lauch.Sound.IsSoundPlaying(m_MusicSerialId))
        {
            var id = Lauch.Sound.PlaySound("bgm", "BGM", MusicParams);
            if (id >= 0) m_MusicSerialId = id;
        }
    }

    protected override void OnLeave(IFsm<IProcedureManager> procedureOwner, bool isShutdown)
    {
        if (!isShutdown) Lauch.UI.CloseUIForm("Win_MainWindow");
        base.OnLeave(procedureOwner, isShutdown);
    }
}
