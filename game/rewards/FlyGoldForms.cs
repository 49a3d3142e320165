using Orbline.Game.Ui;
using Orbline.Platform.Scene;

namespace Orbline.Game.Rewards;

/// <summary>Registers the reward flights' templates and pictures on the start-up scene (once per engine), and starts
/// their screenshot demo when the command line asks for it.</summary>
public sealed class FlyGoldForms : Behaviour
{
    protected override void Awake()
    {
        var engine = Engine;
        FlyGoldSprites.Register(engine);
        UiKit.RegisterOnce(engine, UIFlyGoldGif.TemplateName, UIFlyGoldGif.BuildTemplate);
        UiKit.RegisterOnce(engine, UIFlyReward.TemplateName, UIFlyReward.BuildTemplate);
        UiKit.RegisterOnce(engine, WaitMainFlyComponentChild.Template, WaitMainFlyComponentChild.BuildTemplate);
        FlyGoldDemo.AttachIfAsked(GameObject);
    }
}
