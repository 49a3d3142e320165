/*
 * Builds a one-button form in code and answers its click. BuildTemplate and OnClick meet through
 * SettingButton: it names the button's node and is the string OnClick compares, so both must keep
 * using the constant. Any other button name goes on to the base class.
 */
using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Game.Ui.Sprites;

namespace Orbline.Game.Ui;

/// <summary>
/// A small always-on HUD for the battle until the main window is built: a gear button at the top right that
/// opens the settings panel. Everything else on it lets clicks through to the game.
/// </summary>
public sealed class Win_HudStub : UIFormLogicBindBehaviour<Win_HudStubBind>
{
    public const string TemplateName = "Win_HudStub";
    public const string SettingButton = "Btn_Setting";

    protected override void OnClick(string buttonName, Button button)
    {
        if (buttonName == SettingButton) Lauch.UI.OpenUIForm<UISetting>();
        else base.OnClick(buttonName, button);
    }

    public static GameObject BuildTemplate(Engine engine)
    {
        var root = UiKit.Node(engine, TemplateName);
        var info = root.GameObject.AddComponent<WindowInfo>();
        info.windowType = WindowType.Normal;
        // Autoplay looks for a close button on unfamiliar windows only when this is true, so it
        // passes over this form.
        info.mBlockCtrl = false;
        info.openAnimType = OpenAnimType.FromTop;
        info.animTime = 0.25f;
        root.GameObject.AddComponent<Win_HudStubBind>();

        var button = UiKit.Button(engine, SettingButton, root.Transform, new Color32(150, 110, 230), AutoAddListenerButton.ListenerType.Custom, UiSprites.Circle);
        var rect = button.GetComponent<RectTransform>()!;
        // The centre sits 70 units in from the top and right edges; with a half size of 48 that
        // leaves a 22-unit margin.
        rect.SetAnchor(new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(0.5f, 0.5f), new Vector2(-70f, -70f));
        var rim = UiKit.Image(engine, "rim", button.Transform, new Color32(255, 255, 255, 90), UiSprites.Ring);
        rim.RectTransform.Stretch();
        rim.RaycastTarget = false;
        var gear = UiKit.Image(engine, "gear", button.Transform, Color32.White, GameSprites.Gear);
        gear.RectTransform.Anchored(new(0.5f, 0.5f), new(60f, 60f));
        gear.PreserveAspect = true;
        gear.RaycastTarget = false;
        var label = UiKit.Label(engine, "lb_setting", button.Transform, UiKit.Localized("Main_Setting", "Settings"), 22f, Color32.White);
        // Centred 22 units below the button's bottom edge, so the 30-unit-high text spans 7 to 37
        // units under it.
        label.RectTransform.Anchored(new(0.5f, 0f), new(160f, 30f), new(0f, -22f));
        label.ShadowColor = new Color32(0, 0, 0, 140);
        return root.GameObject;
    }
}
