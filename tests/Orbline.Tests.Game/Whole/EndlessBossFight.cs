using Orbline.Game.App;
using Orbline.Play;

namespace Orbline.Tests.Game.Whole;

/// <summary>The heaviest fight, as the program's --full-load holds it: a full queue of mixed levels at the first
/// stage's boss, boss and head given hit points that never run out; returns once the fight is steady.</summary>
internal static class EndlessBossFight
{
    private const float Dt = 1f / 60f;

    public static void Start(GameHost host)
    {
        var scene = new FullLoadScene();
        for (var i = 0; i < 60 * 300 && !scene.Steady; i++)
        {
            host.Step(Dt);
            scene.AfterFrame(host.Engine, host.CurrentProcedureName == nameof(ProcedureBattle));
        }
        Assert.True(scene.Steady, "The full-queue boss fight never became steady.");
    }
}
