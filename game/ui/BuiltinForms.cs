using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui;

/// <summary>Registers the forms this build has with the UI component.</summary>
public sealed class BuiltinForms : Behaviour
{
    protected override void Start()
    {
        var ui = GameEntry.GetComponent<UIComponent>();
        if (ui == null) return;
        ui.RegisterForm("UITransition", data => UITransition.Open(Engine, data as TransitionData));
    }
}
