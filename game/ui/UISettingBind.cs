/*
 * Bind fills the fields by searching below this node for exact names, so renaming a node in the
 * template leaves its field null, and readers must check for that.
 */
using GameFrame.Runtime;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui;

/// <summary>The settings panel's widgets: the on and off looks of both switches.</summary>
public sealed class UISettingBind : UIBindBehaviour
{
    public GameObject? Sound_on;
    public GameObject? Sound_off;
    public GameObject? Vibration_on;
    public GameObject? Vibration_off;

    public override void Bind()
    {
        Sound_on = Transform.FindDeep("Sound_on")?.GameObject;
        Sound_off = Transform.FindDeep("Sound_off")?.GameObject;
        Vibration_on = Transform.FindDeep("Vibration_on")?.GameObject;
        Vibration_off = Transform.FindDeep("Vibration_off")?.GameObject;
    }
}
