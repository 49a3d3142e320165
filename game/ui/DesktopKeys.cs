using Orbline.Platform.Input;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui;

/// <summary>Window keys that belong to the desktop rather than to a form: F11 toggles full screen.</summary>
public sealed class DesktopKeys : Behaviour
{
    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.F11)) Engine.Backend.SetFullscreen(!Engine.Backend.IsFullscreen);
    }
}
