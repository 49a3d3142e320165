using Orbline.Platform.Input;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Main;

/// <summary>
/// The main window's keys: Space or A adds a ball, M merges, I raises the income. A key presses its button
/// through the same hit test as the mouse, so a window on top keeps it from the button and the press counts
/// for ad pacing like any other. Lives on the window, so the keys only work while it is open.
/// </summary>
public sealed class MainWindowKeys : KeyBindings
{
    protected override void Awake()
    {
        Bind(Key.Space, Win_MainWindow.AddButton);
        Bind(Key.A, Win_MainWindow.AddButton);
        Bind(Key.M, Win_MainWindow.MergeButton);
        Bind(Key.I, Win_MainWindow.IncomeButton);
    }
}
