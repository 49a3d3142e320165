using Orbline.Platform.Input;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui;

/// <summary>
/// The main window's keys: Space or A adds a ball, M merges, I raises the income. A key clicks its button
/// through the same hit test as the mouse, so a window on top keeps it from the button and the press counts
/// for ad pacing like any other. Lives on the window, so the keys only work while it is open.
/// </summary>
public sealed class MainWindowKeys : Behaviour
{
    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.A)) Press(Win_MainWindow.AddButton);
        if (input.GetKeyDown(Key.M)) Press(Win_MainWindow.MergeButton);
        if (input.GetKeyDown(Key.I)) Press(Win_MainWindow.IncomeButton);
    }

    /// <summary>Clicks the named button of this window if it is on a canvas; true when the click reached it.</summary>
    public bool Press(string buttonName)
    {
        var button = UiTestDriver.FindButton(Engine, buttonName);
        if (button == null || !IsMine(button.Transform)) return false;
        return Autoplay.ClickButton(Engine, buttonName);
    }

    private bool IsMine(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == Transform) return true;
        return false;
    }
}
