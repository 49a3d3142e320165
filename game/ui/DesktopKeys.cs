using Orbline.Game.App;
using Orbline.Platform.Input;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui;

/// <summary>Window keys that belong to the desktop rather than to a form: F11 toggles full screen. A press of
/// the left mouse button on the game (not on a form, whose buttons play their own) clicks.</summary>
public sealed class DesktopKeys : Behaviour
{
    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.F11)) Engine.Backend.SetFullscreen(!Engine.Backend.IsFullscreen);
        // The effect group exists from the preload on.
        if (Engine.Input.MousePressed && !Engine.UiEvents.IsPointerOverUi && Lauch.HasApp && Lauch.Sound != null && Lauch.Sound.HasSoundGroup("EFF"))
            Lauch.Sound.PlaySound("btnClick", "EFF");
    }
}
