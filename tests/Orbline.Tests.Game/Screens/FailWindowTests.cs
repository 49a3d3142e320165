using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Windows;
using Orbline.Game.World;
using Orbline.Game.World.States;

namespace Orbline.Tests.Game.Screens;

/// <summary>The fail window: the lost fight's fail state opens it, its button restarts the stage behind the
/// transition, and leaving the fail state closes it.</summary>
public sealed class FailWindowTests : IDisposable
{
    private readonly MainRun m_Run = new();
    private int m_Resets;

    public FailWindowTests() => Lauch.Event.Subscribe(ResetGameEventArg.EventId, OnReset);

    public void Dispose()
    {
        if (Lauch.HasApp) Lauch.Event.Unsubscribe(ResetGameEventArg.EventId, OnReset);
        m_Run.Dispose();
    }

    private void OnReset(object? sender, GameEventArgs e)
    {
        m_Resets++;
        Assert.IsType<Win_Fail>(sender);
    }

    private static WorldEntity World => Lauch.Entity.GetEntity<WorldEntity>(static w => w.IsRunning)!;

    private static List<TrainEntity> Trains()
    {
        var list = new List<TrainEntity>();
        Lauch.Entity.GetEntities(list);
        return list.Where(t => t.Available && !t.IsShowcase).ToList();
    }

    [Fact]
    public void Confirming_restarts_the_stage_from_its_birth_place_with_the_saved_trains_and_closes_the_window()
    {
        m_Run.World.GetItemCountData(2)!.Value = 2;
        var world = World;
        m_Run.StepUntil(() => world.Fsm!.CurrentState is MoveState, 120);
        m_Run.StepSeconds(1f);
        world.CurrentPosition += 30f; // the queue had come some way before the fight was lost

        world.Fsm!.ChangeState<FailState>();
        m_Run.StepSeconds(0.5f);
        var fail = Lauch.UI.GetUIForm<Win_Fail>();
        Assert.NotNull(fail);
        Assert.True(fail.Visible);
        Assert.All(Trains(), t => Assert.False(t.BindBehaviour!.HideObj!.ActiveSelf)); // the trains broke

        Assert.True(m_Run.Click(Win_Fail.OkButton));
        // A second press before the world has moved on asks for nothing more.
        m_Run.Click(Win_Fail.OkButton);
        m_Run.Step();
        m_Run.Click(Win_Fail.OkButton);
        m_Run.StepUntil(() => world.Fsm.CurrentState is TransitionState, 30);
        m_Run.StepUntil(() => world.Fsm.CurrentState is MoveState, 600);
        m_Run.StepSeconds(0.6f);
        Assert.Equal(1, m_Resets);
        Assert.Null(Lauch.UI.GetUIForm<Win_Fail>());

        var trains = Trains();
        Assert.Equal(1 + 1 + 2, trains.Count); // head, the level-1 train every world starts with, two of level 2
        Assert.All(trains, t => Assert.True(t.BindBehaviour!.HideObj!.ActiveSelf));
        Assert.InRange(world.CurrentPosition, 0f, 5f); // stage 0 starts at the path's start
    }

    [Fact]
    public void Other_buttons_are_the_base_forms_and_reopening_takes_a_new_press()
    {
        var window = Lauch.UI.OpenUIForm<Win_Fail>()!;
        m_Run.StepSeconds(0.5f);
        Assert.False(window.CanCloseByEscape); // no way out but the retry
        Assert.True(m_Run.Click(Win_Fail.OkButton));
        m_Run.Step(2);
        Assert.Equal(1, m_Resets);
        Assert.False(m_Run.Click(Win_Fail.OkButton));
        m_Run.StepUntil(() => World.Fsm!.CurrentState is MoveState, 600);
        // The world was moving, not failed: the window stays until closed, then opens ready again.
        window.CloseForm();
        m_Run.StepSeconds(0.5f);
        Lauch.UI.OpenUIForm<Win_Fail>();
        m_Run.StepSeconds(0.5f);
        Assert.True(m_Run.Click(Win_Fail.OkButton));
        m_Run.Step(2);
        Assert.Equal(2, m_Resets);
    }
}
