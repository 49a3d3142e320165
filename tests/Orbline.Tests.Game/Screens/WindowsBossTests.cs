/*
 * Tests the boss window in a BossRun, first beside the fight and then in it. Two tests open the
 * window themselves through OpenOutsideAFight and write CurrentHp on the lead ball or the boss; a
 * Step then lets the window compare, move the bars, float a label and perhaps shake. The last test
 * leaves the opening and closing to the world, from the way to the boss until its fall. Labels
 * lists the damage labels alive at that moment.
 */
using Orbline.Game.App;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Combat.Labels;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Windows;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Platform.Rendering;
using Orbline.Tests.Game.Combat;

namespace Orbline.Tests.Game.Screens;

/// <summary>The boss window: both bars follow the fight, the team's number shakes on a new hit and every change
/// of its health floats a damage label; the world opens and closes the window around the fight.</summary>
public sealed class WindowsBossTests : IDisposable
{
    private readonly BossRun m_Run = new(dev: false);

    public void Dispose() => m_Run.Dispose();

    private static List<HpLbEntity> Labels()
    {
        // Only available labels count, so one that has faded and been given back is left out.
        var list = new List<HpLbEntity>();
        Lauch.Entity.GetEntities(list);
        return list.Where(l => l.Available).ToList();
    }

    private Win_BossWindow OpenOutsideAFight()
    {
        // With the queue held, health changes only where a test writes it, which the exact label
        // values rely on.
        m_Run.HoldQueue(true);
        var window = Lauch.UI.OpenUIForm<Win_BossWindow>()!;
        m_Run.Step();
        return window;
    }

    [Fact]
    public void The_bars_follow_the_boss_and_the_lead_ball_and_the_number_stops_at_zero()
    {
        var window = OpenOutsideAFight();
        var bind = window.BindBehaviour!;
        var head = m_Run.Head!;
        var boss = Assert.Single(m_Run.Bosses(), b => b.Data!.BoosID == m_Run.StageLevel);
        Assert.Same(head, window.trainEntity);
        Assert.Same(boss, window.bossEntity);
        Assert.Equal(1f, bind.Pro_BossHp!.FillAmount);
        Assert.Equal(1f, bind.Pro_TrainHp!.FillAmount);
        Assert.Equal("2500", bind.lb_hp!.Value);

        boss.CurrentHp = boss.Data!.AllHp / 4;
        // 1875.2 of 2500 fills the bar to 0.75008, while the number rounds up to 1876.
        head.CurrentHp = 1875.2;
        m_Run.Step();
        Assert.Equal(0.25f, bind.Pro_BossHp.FillAmount, 4);
        Assert.Equal((float)(1875.2 / m_Run.Info.GetTrainHp()), bind.Pro_TrainHp.FillAmount, 4);
        Assert.Equal("1876", bind.lb_hp.Value);

        head.CurrentHp = -40; // the killing blow went past zero
        m_Run.Step();
        Assert.Equal(0f, bind.Pro_TrainHp.FillAmount);
        Assert.Equal("0", bind.lb_hp.Value);
    }

    [Fact]
    public void Each_change_floats_a_label_but_only_a_hit_outside_a_running_shake_starts_one()
    {
        var window = OpenOutsideAFight();
        var head = m_Run.Head!;
        var label = window.BindBehaviour!.lb_hp!;
        Assert.False(window.Shaking);
        Assert.Empty(Labels());

        head.CurrentHp = 2400;
        m_Run.Step();
        Assert.True(window.Shaking);
        var shake = window.beAttackTween;
        var first = Assert.Single(Labels());
        Assert.Equal(-100, first.Data!.ChangeValue);
        Assert.Same(label.Transform.Parent, first.Transform.Parent);

        m_Run.Step(3);
        Assert.NotEqual(Color32.White, label.Color); // flashing towards red
        // The label shows the step from the last value seen, 2400, so -50 and not -150 from full
        // health.
        head.CurrentHp = 2350;
        m_Run.Step();
        Assert.Equal(shake, window.beAttackTween); // the running shake goes on, not a new one
        // Sorted because the order in which the entities come is not part of the test.
        Assert.Equal(new[] { -100.0, -50.0 }, Labels().Select(l => l.Data!.ChangeValue).OrderBy(v => v));

        m_Run.Wait(0.35f);
        Assert.False(window.Shaking);
        Assert.Equal(Color32.White, label.Color);
        m_Run.Wait(0.6f);
        Assert.Empty(Labels()); // each label rose and faded away

        head.CurrentHp = 2500; // healed: a change all the same
        m_Run.Step();
        Assert.True(window.Shaking);
        // A new tween, since the first has ended; a rise in health shakes the number as a hit
        // does.
        Assert.NotEqual(shake, window.beAttackTween);
        Assert.Equal(150, Assert.Single(Labels()).Data!.ChangeValue);

        window.CloseForm();
        m_Run.Wait(0.5f);
        Assert.Empty(Labels());
    }

    [Fact]
    public void The_world_opens_the_window_for_the_fight_and_closes_it_when_the_boss_falls()
    {
        var boss = Assert.Single(m_Run.Bosses(), b => b.Data!.BoosID == m_Run.StageLevel);
        // Groups that stand before the boss would hold up the team, so they are removed to reach
        // the fight within the time limit.
        foreach (var g in m_Run.Groups().Where(g => g.Data!.Position < boss.Data!.Position)) g.DestroyObj();
        var world = m_Run.World!;
        Assert.True(m_Run.RunUntil(() => world.Fsm!.CurrentState is PlayBossState, 120f));
        m_Run.Step(2);
        var window = Lauch.UI.GetUIForm<Win_BossWindow>();
        Assert.NotNull(window);
        Assert.Null(Lauch.UI.GetUIForm<Win_PathWinow>());
        var head = m_Run.Head!;
        // Waits for a real hit, as at full health the bar would equal its starting value and the
        // check would show nothing.
        Assert.True(m_Run.RunUntil(() => head.CurrentHp < m_Run.Info.GetTrainHp(), 10f), "the boss never hit");
        m_Run.Step();
        Assert.Equal((float)(head.CurrentHp / m_Run.Info.GetTrainHp()), window.BindBehaviour!.Pro_TrainHp!.FillAmount, 4);
        Assert.NotEmpty(Labels());

        // One point more than the health left makes the blow deadly whatever the fight has done so
        // far.
        boss.BeAttack(boss.CurrentHp + 1, boss.CachedTransform.Position, out _);
        Assert.True(m_Run.RunUntil(() => world.Fsm!.CurrentState is MoveState, 5f));
        m_Run.Wait(0.5f);
        Assert.Null(Lauch.UI.GetUIForm<Win_BossWindow>());
        Assert.NotNull(Lauch.UI.GetUIForm<Win_PathWinow>());
    }
}
