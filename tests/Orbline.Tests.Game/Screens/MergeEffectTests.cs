using Orbline.Game.App;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;
using Orbline.Game.World.Effects;

namespace Orbline.Tests.Game.Screens;

/// <summary>A merge is seen: where the merged ball appears, its flash and ring of light are thrown out.</summary>
public sealed class MergeEffectTests
{
    [Fact]
    public void A_merge_throws_out_its_flash_where_the_new_ball_appears()
    {
        using var run = new MainRun();
        run.SetGold(1e9);
        for (var i = 0; i < 3; i++) Assert.True(run.Click(Win_MainWindow.AddButton));
        run.StepSeconds(1.5f); // the added balls take their places
        var effects = new List<EffectEntity>();
        Lauch.Entity.GetEntities(EffectTemplates.Merge, effects);
        Assert.Empty(effects);
        Assert.True(run.Click(Win_MainWindow.MergeButton));
        run.StepSeconds(Lauch.App.AddSpeedTime + 0.1f);
        Lauch.Entity.GetEntities(EffectTemplates.Merge, effects);
        var flash = Assert.Single(effects);
        Assert.True(flash.Particles!.IsPlaying);
    }
}
