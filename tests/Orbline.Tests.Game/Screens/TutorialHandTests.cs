/*
 * Follows the tutorial hand through its steps by clicking the buttons it points at in a fresh
 * MainRun and stepping two frames so it can react. Hand reads the component's own state, Current
 * and Done, while HandShown looks at the node on the screen, and the tests check that both agree.
 * The finished tutorial is kept in the settings under DoneKey.
 */
using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;

namespace Orbline.Tests.Game.Screens;

/// <summary>A new player's first moves: the hand leads three adds and the first merge, then goes for good.</summary>
public sealed class TutorialHandTests
{
    private static TutorialHand Hand(MainRun run) => run.Window!.GameObject.GetComponent<TutorialHand>()!;

    /// <summary>
    /// The node may not exist, which counts as not shown; ActiveInHierarchy also covers a hidden
    /// parent.
    /// </summary>
    private static bool HandShown(MainRun run) =>
        run.Window!.Transform.Find(TutorialHand.NodeName) is { } node && node.GameObject.ActiveInHierarchy;

    [Fact]
    public void The_hand_leads_three_adds_then_the_first_merge_and_is_gone_for_good()
    {
        using var run = new MainRun();
        run.SetGold(1e9);
        var hand = Hand(run);
        for (var i = 0; i < TutorialHand.AddsToLead; i++)
        {
            Assert.Equal(TutorialHand.Step.Add, hand.Current);
            Assert.True(HandShown(run));
            Assert.True(run.Click(Win_MainWindow.AddButton));
            run.Step(2);
        }
        Assert.Equal(TutorialHand.Step.Merge, hand.Current);
        Assert.True(HandShown(run));
        Assert.True(run.Click(Win_MainWindow.MergeButton));
        run.Step(2);
        Assert.True(hand.Done);
        Assert.Equal(TutorialHand.Step.None, hand.Current);
        Assert.False(HandShown(run));
        Assert.Equal(1, run.Engine.Settings.GetInt(TutorialHand.DoneKey));
    }

    [Fact]
    public void The_merge_is_not_pointed_at_while_it_cannot_be_made()
    {
        using var run = new MainRun();
        run.SetGold(1e9);
        for (var i = 0; i < TutorialHand.AddsToLead; i++) Assert.True(run.Click(Win_MainWindow.AddButton));
        // Three balls are there to merge but not the gold, so the hand steps back to None without
        // being done.
        run.SetGold(0);
        run.Step(2);
        Assert.Equal(TutorialHand.Step.None, Hand(run).Current);
        Assert.False(HandShown(run));
        Assert.False(Hand(run).Done); // it waits for the merge
        run.SetGold(1e9);
        run.Step(2);
        Assert.Equal(TutorialHand.Step.Merge, Hand(run).Current);
    }

    [Fact]
    public void A_save_with_the_first_moves_done_never_shows_the_hand()
    {
        // The setting is written before the first frame, so the hand finds itself done when it
        // starts.
        using var run = new MainRun(beforeFirstFrame: h => h.Engine.Settings.SetInt(TutorialHand.DoneKey, 1));
        run.SetGold(1e9);
        run.Step(5);
        Assert.True(Hand(run).Done);
        Assert.False(HandShown(run));
    }
}
