/*
 * Follows the damage dealt to an obstacle group through to the gold paid, the labels announced and
 * the group's place in Lauch.Search. The constructor subscribes OnLabel to the label event, which
 * collects amounts and places in m_Labels for the tests to compare. Labels arrive through the
 * event queue, so a test has to step the run after a hit before it can see one.
 */
using System.Numerics;
using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Combat;
using Orbline.Game.World;
using Orbline.Game.World.Obstacles;

namespace Orbline.Tests.Game.Obstacles;

/// <summary>What a group pays and shows for damage, and its place among the targets.</summary>
public sealed class ObstacleGoldTests : IDisposable
{
    private readonly ObstacleRun m_Run = new();
    private readonly List<(double Gold, Vector3 At)> m_Labels = new();

    public ObstacleGoldTests()
    {
        // The field initializer has already brought the game up by now, which Lauch.Event needs.
        Lauch.Event.Subscribe(ShowUIGetGoldEventArg.EventId, OnLabel);
        m_Run.Step(); // any label of the world's own start-up is delivered before the test
        m_Labels.Clear();
    }

    public void Dispose()
    {
        // Unsubscribing comes before the run is disposed, while the game behind Lauch.Event is
        // still up.
        Lauch.Event.Unsubscribe(ShowUIGetGoldEventArg.EventId, OnLabel);
        m_Run.Dispose();
    }

    private void OnLabel(object? sender, GameEventArgs e)
    {
        var label = (ShowUIGetGoldEventArg)e;
        m_Labels.Add((label.Gold, label.ScreenPoint));
    }

    private static double Gold => Lauch.World.WorldInfo!.GoldData.Count;

    /// <summary>
    /// Gold paid is damage times this factor, while a label carries the bare damage: a hit of 1000
    /// pays 1000 * Income and shows 1000.
    /// </summary>
    private static double Income => Lauch.World.WorldInfo!.IncomeLevelData.GetGrowUpValue("");

    [Fact]
    public void One_hit_of_1000_on_400_pays_for_all_1000_breaks_the_group_and_shows_the_label_at_once()
    {
        var group = m_Run.ShowGroup(4, 400);
        m_Run.Wait(0.3f); // the label timer has run out
        // Read right before the hit, so that the difference afterwards is this hit's pay alone.
        var gold = Gold;
        var hurt = ObstacleRun.Far + new Vector3(0f, 1f, 0.5f);

        group.BeAttack(1000, hurt, out _);
        // The group is already broken here, yet its label must still be delivered by this frame.
        m_Run.Step();

        Assert.Equal(gold + 1000 * Income, Gold, 6);
        Assert.False(group.Available);
        Assert.Equal(new[] { (1000d, hurt) }, m_Labels);
    }

    [Fact]
    public void Hits_within_a_fifth_of_a_second_come_out_as_one_label_with_their_sum()
    {
        var group = m_Run.ShowGroup(4, 4000);
        m_Run.Wait(0.3f);

        group.BeAttack(10, ObstacleRun.Far, out _);
        m_Run.Step(2); // the first frame's damage is shown at once and the timer restarts
        Assert.Equal(new[] { 10d }, m_Labels.Select(l => l.Gold));

        group.BeAttack(5, ObstacleRun.Far, out _);
        m_Run.Step(3);
        group.BeAttack(7, ObstacleRun.Far + Vector3.UnitY, out _);
        m_Run.Wait(0.1f);
        // Three frames and 0.1 s have passed since the first label was seen, still short of the
        // 0.2 s interval, so the 5 and the 7 are held back.
        Assert.Single(m_Labels);

        m_Run.Wait(0.15f);
        // The further 0.15 s takes the timer past its interval, and 5 + 7 come out as 12, placed
        // where the later hit landed.
        Assert.Equal(new[] { 10d, 12d }, m_Labels.Select(l => l.Gold));
        Assert.Equal(ObstacleRun.Far + Vector3.UnitY, m_Labels[1].At);
        Assert.Equal(0, group.GatheredGold);
        // More than two intervals go by with nothing gathered, and no label of zero may appear.
        m_Run.Wait(0.5f);
        Assert.Equal(2, m_Labels.Count);
    }

    [Fact]
    public void A_group_that_gathered_nothing_rests_and_a_hit_wakes_it_for_its_label()
    {
        var group = m_Run.ShowGroup(4, 4000);
        m_Run.Step();
        Assert.True(group.Resting);
        m_Run.Wait(0.3f);
        Assert.Empty(m_Labels);

        group.BeAttack(10, ObstacleRun.Far, out _);
        // The hit itself wakes the group, before any frame runs; a group left resting would not
        // send its label.
        Assert.False(group.Resting);
        m_Run.Step(2); // the label goes out at the next frame and is heard at the one after
        Assert.Equal(new[] { 10d }, m_Labels.Select(l => l.Gold));
        Assert.True(group.Resting);

        // A hit inside the label's interval keeps it awake until that label is out.
        group.BeAttack(5, ObstacleRun.Far, out _);
        m_Run.Step(2);
        Assert.False(group.Resting);
        m_Run.Wait(0.3f);
        Assert.Equal(new[] { 10d, 5d }, m_Labels.Select(l => l.Gold));
        Assert.True(group.Resting);
    }

    [Fact]
    public void A_group_is_a_target_from_its_show_until_it_breaks_or_hides()
    {
        var search = Lauch.Search;
        var a = m_Run.ShowGroup(2, 100);
        var b = m_Run.ShowGroup(2, 100, ObstacleRun.Far + new Vector3(5f, 0f, 0f));
        Assert.Contains(a, search.Objects);
        Assert.Contains(b, search.Objects);
        Assert.Equal(GameLayers.Obstacle, a.GameObject.Layer);

        // The hit equals the hit points and breaks a, while b is hidden unhurt. Both must leave
        // the search at once, with no frame between.
        a.BeAttack(100, ObstacleRun.Far, out _);
        ObstacleRun.Entities.HideEntity(b);

        Assert.DoesNotContain(a, search.Objects);
        Assert.DoesNotContain(b, search.Objects);
        m_Run.Step();
        var again = m_Run.ShowGroup(1, 10);
        // A group shown again after recycling must be registered exactly once; an entry left from
        // its earlier life would make two.
        Assert.Single(search.Objects, o => ReferenceEquals(o, again));
    }
}
