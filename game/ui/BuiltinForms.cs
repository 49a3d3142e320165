using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.PlatformStubs;
using Orbline.Game.Ui.Main;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;
using Orbline.Game.Ui.Sprites;

namespace Orbline.Game.Ui;

/// <summary>
/// Registers the shared forms' templates, routes button haptics through the vibration switch, makes the
/// desktop's vibration a screen shake, and starts the autoplay when the command line asks for it.
/// </summary>
public sealed class BuiltinForms : Behaviour
{
    protected override void Awake()
    {
        // The templates draw with the sprite set; a restart finds it already made.
        if (!Engine.Sprites.Contains(UiSprites.Panel) || !Engine.Sprites.Contains(GameSprites.Gear)) GameSprites.RegisterAll(Engine);
        RegisterTemplates(Engine);
        // A test's recorder stays; the logging default (or a shake of an earlier engine) becomes this engine's shake.
        if (DeviceServices.Vibration is LogVibration || DeviceServices.Vibration is ScreenShakeVibration old && old.Engine != Engine)
        {
            (DeviceServices.Vibration as ScreenShakeVibration)?.Detach();
            DeviceServices.UseVibration(Engine, new ScreenShakeVibration(Engine));
        }
        UiDemo.AttachIfAsked(GameObject);
        Windows.WindowForms.Install(GameObject);
        Autoplay.AttachIfAsked(GameObject);
        UIButtonHooks.SetVibrate(Engine, static () =>
        {
            if (Lauch.HasApp && Lauch.SystemSet != null) Lauch.SystemSet.PlayVibrate(HapticPreset.Selection);
        });
    }

    public static void RegisterTemplates(Orbline.Platform.Core.Engine engine)
    {
        UiKit.RegisterOnce(engine, UIEffect.TemplateName, UIEffect.BuildTemplate);
        UiKit.RegisterOnce(engine, UIEffect.CoinTemplate, e => UIEffect.BuildPiece(e, UIEffect.CoinTemplate, null, gold: true));
        UiKit.RegisterOnce(engine, UIEffect.DiamondTemplate, e => UIEffect.BuildPiece(e, UIEffect.DiamondTemplate, null, gold: false));
        UiKit.RegisterOnce(engine, UIMessage.TemplateName, UIMessage.BuildTemplate);
        UiKit.RegisterOnce(engine, UIBanner.TemplateName, UIBanner.BuildTemplate);
        UiKit.RegisterOnce(engine, UITransition.TemplateName, UITransition.BuildTemplate);
        UiKit.RegisterOnce(engine, UISetting.TemplateName, UISetting.BuildTemplate);
        UiKit.RegisterOnce(engine, Win_MainWindow.TemplateName, Win_MainWindow.BuildTemplate);
    }
}
