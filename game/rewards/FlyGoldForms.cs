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
        // The flights' shared names and keys (one per reward kind, read from the kinds' enum) are made here, while
        // loading, not by the first flight's template in the middle of a battle frame.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(FlyGoldLook).TypeHandle);
        FlyGoldDemo.AttachIfAsked(GameObject);
    }
}
