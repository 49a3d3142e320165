using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;
using Orbline.Platform.Backend;
using Orbline.Platform.Input;
using Orbline.Platform.UI;

namespace Orbline.Tests.Game.Screens;

/// <summary>Presses shorter than a frame reach the game: a click or key whose down and up both come
/// between two frames buys a ball, and a burst of them buys one ball each.</summary>
public sealed class QuickPressTests : IDisposable
{
    private readonly MainRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    private ScriptedInput Script => ((HeadlessBackend)m_Run.Engine.Backend).Script;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 3)] // three in one frame
    [InlineData(true, 1)]
    [InlineData(true, 3)]
    public void Presses_whose_down_and_up_fall_in_one_frame_each_add_a_ball(bool key, int presses)
    {
        m_Run.SetGold(1e12);
        var balls = m_Run.World.GetCurrentItemCount();
        var at = UiTestDriver.ScreenPointOf(m_Run.Engine, Win_MainWindow.AddButton);
        var frame = m_Run.Engine.Time.FrameCount + 1;
        for (var i = 0; i < presses; i++)
        {
            if (key) Script.QuickTap(frame, Key.Space);
            else Script.QuickClick(frame, at);
        }
        m_Run.Step(presses + 3);
        Assert.Equal(balls + presses, m_Run.World.GetCurrentItemCount());
    }
}
