using Orbline.Game.Combat.Labels;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui.Windows;

/// <summary>Registers the battle and progress windows' templates, the ball-list entry and their pictures (once per engine).</summary>
public static class WindowForms
{
    public static void Register(Engine engine)
    {
        WindowSprites.Register(engine);
        UiKit.RegisterOnce(engine, Win_CoinWindow.TemplateName, Win_CoinWindow.BuildTemplate);
        UiKit.RegisterOnce(engine, Win_PathWinow.TemplateName, Win_PathWinow.BuildTemplate);
        UiKit.RegisterOnce(engine, Win_BossWindow.TemplateName, Win_BossWindow.BuildTemplate);
        UiKit.RegisterOnce(engine, Win_Fail.TemplateName, Win_Fail.BuildTemplate);
        UiKit.RegisterOnce(engine, Win_OfflineWindow.TemplateName, Win_OfflineWindow.BuildTemplate);
        UiKit.RegisterOnce(engine, Win_NewFloorGetMoreWindow.TemplateName, Win_NewFloorGetMoreWindow.BuildTemplate);
        UiKit.RegisterOnce(engine, Win_BallsInfoWindow.TemplateName, Win_BallsInfoWindow.BuildTemplate);
        UiKit.RegisterOnce(engine, Win_RateWindow.TemplateName, Win_RateWindow.BuildTemplate);
        UiKit.RegisterOnce(engine, UIBallInfoEntity.Template, UIBallInfoEntity.BuildTemplate);
        // The boss window floats the hit-point labels.
        LabelTemplates.Register(engine);
    }

    /// <summary>Registers everything and, when a window demo was asked for, puts it on <paramref name="host"/>.</summary>
    public static void Install(GameObject host)
    {
        Register(host.Engine);
        WindowDemo.AttachIfAsked(host);
    }
}
