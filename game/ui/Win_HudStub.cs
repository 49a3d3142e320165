using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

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
        info.mBlockCtrl = false;
        info.openAnimType = OpenAnimType.FromTop;
        info.animTime = 0.25f;
        root.GameObject.AddComponent<Win_HudStubBind>();

        var button = UiKit.Button(engine, SettingButton, root.Transform, new Color32(150, 110, 230), AutoAddListenerButton.ListenerType.Custom, UiSprites.Circle);
        var rect = button.GetComponent<RectTransform>()!;
        rect.SetAnchor(new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(0.5f, 0.5f), new Vector2(-70f, -70f));
        var rim = UiKit.Image(engine, "rim", button.Transform, new Color32(255, 255, 255, 90), UiSprites.Ring);
        rim.RectTransform.Stretch();
        rim.RaycastTarget = false;
        BuildGear(engine, button.Transform, 62f, Color32.White, new Color32(150, 110, 230));
        var label = UiKit.Label(engine, "lb_setting", button.Transform, UiKit.Localized("Main_Setting", "Settings"), 22f, Color32.White);
        label.RectTransform.Anchored(new(0.5f, 0f), new(160f, 30f), new(0f, -22f));
        label.ShadowColor = new Color32(0, 0, 0, 140);
        return root.GameObject;
    }

    /// <summary>A gear: eight teeth round a disc with a hole.</summary>
    public static void BuildGear(Engine engine, Transform parent, float size, Color32 color, Color32 hole)
    {
        var gear = UiKit.Node(engine, "gear", parent).Anchored(new(0.5f, 0.5f), new(size, size));
        for (var i = 0; i < 8; i++)
        {
            var tooth = UiKit.Image(engine, "tooth" + i, gear.Transform, color);
            var angle = i * MathF.PI / 4f;
            tooth.RectTransform.Anchored(new(0.5f, 0.5f), new(size * 0.2f, size * 0.28f),
                new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * size * 0.36f);
            tooth.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
            tooth.RaycastTarget = false;
        }
        var disc = UiKit.Image(engine, "disc", gear.Transform, color, UiSprites.Circle);
        disc.RectTransform.Anchored(new(0.5f, 0.5f), new(size * 0.78f, size * 0.78f));
        disc.RaycastTarget = false;
        var centre = UiKit.Image(engine, "hole", gear.Transform, hole, UiSprites.Circle);
        centre.RectTransform.Anchored(new(0.5f, 0.5f), new(size * 0.32f, size * 0.32f));
        centre.RaycastTarget = false;
    }
}
