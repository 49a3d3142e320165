/*
 * Runs hits through a headless game and checks two results: the gold added to the world's count
 * and the label events raised for it. The constructor subscribes OnLabel, which copies the amount
 * and point of a label into m_Labels. Events are queued, so a test has to step or wait before it
 * reads that list. World and buff state is reached through the static Lauch, so gold is measured
 * as a difference around the hit, and Dispose unsubscribes before the run is torn down.
 */
using System.Numerics;
using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Combat;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Tests.Game.Obstacles;

namespace Orbline.Tests.Game.Combat;

/// <summary>Gold for damage and the paced gold label, on the whole game headless.</summary>
public sealed class DamageGoldTests : IDisposable
{
    private readonly ObstacleRun m_Run = new();
    private readonly List<(double Gold, Vector3 At)> m_Labels = new();

    public DamageGoldTests()
    {
        Lauch.Event.Subscribe(ShowUIGetGoldEventArg.EventId, OnLabel);
        m_Run.Step();
        // Labels delivered by the first frame are dropped, so a test counts its own from an empty
        // list.
        m_Labels.Clear();
    }

    public void Dispose()
    {
        Lauch.Event.Unsubscribe(ShowUIGetGoldEventArg.EventId, OnLabel);
        m_Run.Dispose();
    }

    private void OnLabel(object? sender, GameEventArgs e)
    {
        var label = (ShowUIGetGoldEventArg)e;
        // The values are copied out, so the list does not depend on how long the event object
        // lives.
        m_Labels.Add((label.Gold, label.ScreenPoint));
    }

    private static WorldInfo World => Lauch.World.WorldInfo!;

    [Theory]
    [InlineData(0, false, 30, 30)]
    [InlineData(10, false, 30, 60)]   // income 2
    [InlineData(0, true, 30, 60)]     // boost of ratio 1
    [InlineData(10, true, 30, 120)]
    [InlineData(10, true, 0.5, 2)]
    public void Damage_pays_damage_times_boost_times_income(int incomeLevel, bool boost, double damage, double paid)
    {
        World.IncomeLevelData.CurrentLevel.Value = incomeLevel;
        if (boost) Lauch.Buff.AddBuffTime(BuffType.Boost, 60f);
        var before = World.GoldData.Count;
        // For the last row, income 2 and a boost of 1 + 1 = 2 turn 0.5 damage into 0.5 × 2 × 2 = 2
        // gold.
        IBeAttackInterface.ShowGold(damage);
        Assert.Equal(paid, World.GoldData.Count - before, 5);
    }

    [Fact]
    public void An_overkill_pays_the_whole_hit_breaks_the_group_and_shows_its_label_at_once()
    {
        World.IncomeLevelData.CurrentLevel.Value = 10;
        Lauch.Buff.AddBuffTime(BuffType.Boost, 60f);
        // Of 40 hit points the first hit of 30 leaves 10, and the second takes them to -20 but
        // still pays for all 30.
        var group = m_Run.ShowGroup(3, 40);
        m_Run.Wait(0.3f);
        group.BeAttack(30, ObstacleRun.Far, out _);
        m_Run.Step(2); // that hit's label is raised and delivered
        Assert.Single(m_Labels);
        m_Labels.Clear();
        var before = World.GoldData.Count;
        var hurt = ObstacleRun.Far + new Vector3(0f, 2f, 0f);

        group.BeAttack(30, hurt, out var boom);

        Assert.Equal(120, World.GoldData.Count - before, 5);
        Assert.Equal(-20, group.CurrentHp);
        Assert.False(group.CanAttack);
        Assert.Same(group.CachedTransform, boom);
        Assert.DoesNotContain(group, Lauch.Search.Objects);
        // This was the one group registered, so once it is broken the search has nothing to
        // return.
        Assert.Null(Lauch.Search.SearchClosestObj(ObstacleRun.Far));
        m_Run.Step();
        // The label shows damage, not the gold it paid.
        Assert.Equal(new[] { (30d, hurt) }, m_Labels);
    }

    [Fact]
    public void Hits_every_frame_come_out_as_one_label_per_fifth_of_a_second()
    {
        var group = m_Run.ShowGroup(4, 100000);
        m_Run.Wait(0.3f);
        // Hits of 1 in every frame for 0.1 s: the first frame's hit shows at once, the rest gather.
        for (var f = 0; f < 6; f++)
        {
            group.BeAttack(1, ObstacleRun.Far, out _);
            m_Run.Step();
        }
        m_Run.Step();
        Assert.Equal(new[] { 1d }, m_Labels.Select(l => l.Gold));
        m_Run.Wait(0.1f);
        Assert.Single(m_Labels);
        m_Run.Wait(0.1f);
        Assert.Equal(new[] { 1d, 5d }, m_Labels.Select(l => l.Gold));
        // The gathered 5 has been shown and nothing was added since, so more time must not raise
        // an empty label.
        m_Run.Wait(0.5f);
        Assert.Equal(2, m_Labels.Count);
    }

    [Fact]
    public void A_label_is_raised_only_for_a_positive_amount_and_a_finished_timer()
    {
        var running = TimeKeepData.Create(10f, true);
        var done = TimeKeepData.Create(0f, true);
        Assert.False(IBeAttackInterface.ShowGoldEffect(0, Vector3.Zero, null));
        Assert.False(IBeAttackInterface.ShowGoldEffect(-3, Vector3.Zero, null));
        // Every ordered comparison with NaN is false, so a guard written as amount <= 0 would let
        // it through.
        Assert.False(IBeAttackInterface.ShowGoldEffect(double.NaN, Vector3.Zero, null));
        Assert.False(IBeAttackInterface.ShowGoldEffect(5, Vector3.Zero, running));
        Assert.True(IBeAttackInterface.ShowGoldEffect(5, Vector3.One, done));
        Assert.True(IBeAttackInterface.ShowGoldEffect(7, Vector3.UnitX, null));
        // Queued: delivered on the next dispatch, in firing order.
        Assert.Empty(m_Labels);
        m_Run.Step();
        Assert.Equal(new[] { (5d, Vector3.One), (7d, Vector3.UnitX) }, m_Labels);
        ReferencePool.Release(running);
        ReferencePool.Release(done);
    }
}
