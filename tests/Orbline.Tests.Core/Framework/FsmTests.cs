/*
 * Tests the state machine manager with a robot as owner and states that write their callbacks to
 * the robot's trace, so that callback order can be compared as a list of strings. Fields on the
 * robot tell a state to change state, destroy another machine or run a delegate from inside a
 * callback. The base class empties the framework before a test asks GameFrameEntry for the
 * manager, and GameFrameEntry.Update then drives the machines. Creating and starting a machine
 * write to the trace too, so tests that check later steps clear it first.
 */
using GameFrame;
using GameFrame.Fsm;

namespace Orbline.Tests.Core.Framework;

public sealed class Robot
{
    public readonly List<string> Trace = new();
    /// <summary>
    /// Stays set after use. The chain still ends, because a state whose own type is the target does
    /// not change again.
    /// </summary>
    public Type? ChangeOnEnterTo;
    /// <summary>
    /// Works once: the state that acts on it sets it back to null.
    /// </summary>
    public Type? ChangeOnUpdateTo;
    public IFsmManager? DestroyOnLeave;
    public Action? DuringUpdate;
}

public abstract class TracedState : FsmState<Robot>
{
    /// <summary>
    /// The runtime type's short name, so the shared callbacks write "Idle.enter" for Idle and
    /// "Walk.enter" for Walk.
    /// </summary>
    private string Name => GetType().Name;

    protected override void OnInit(IFsm<Robot> fsm) => fsm.Owner.Trace.Add(Name + ".init");

    protected override void OnEnter(IFsm<Robot> fsm)
    {
        var robot = fsm.Owner;
        robot.Trace.Add(Name + ".enter");
        // Comparing with its own type stops endless recursion: Idle changes to Walk, then Walk's
        // OnEnter finds itself as the target and stops.
        if (robot.ChangeOnEnterTo != null && robot.ChangeOnEnterTo != GetType())
        {
            ChangeState(fsm, robot.ChangeOnEnterTo);
            // Written after ChangeState returns, so its place in the trace shows whether the whole
            // change ran inside the call.
            robot.Trace.Add(Name + ".enter-end");
        }
    }

    protected override void OnUpdate(IFsm<Robot> fsm, float elapseSeconds, float realElapseSeconds)
    {
        var robot = fsm.Owner;
        robot.Trace.Add(Name + ".update");
        robot.DuringUpdate?.Invoke();
        if (robot.ChangeOnUpdateTo == null) return;
        var to = robot.ChangeOnUpdateTo;
        // Cleared before the change, otherwise the state entered next would read the same order at
        // its own update.
        robot.ChangeOnUpdateTo = null;
        ChangeState(fsm, to);
        robot.Trace.Add(Name + ".after-change");
    }

    protected override void OnLeave(IFsm<Robot> fsm, bool isShutdown)
    {
        fsm.Owner.Trace.Add(Name + ".leave(" + isShutdown + ")");
        // Limited to shutdown, so an ordinary state change never destroys the machine named
        // "other".
        if (isShutdown && fsm.Owner.DestroyOnLeave != null) fsm.Owner.DestroyOnLeave.DestroyFsm<Robot>("other");
    }

    protected override void OnDestroy(IFsm<Robot> fsm) => fsm.Owner.Trace.Add(Name + ".destroy");
}

public sealed class Idle : TracedState { }
public sealed class Walk : TracedState { }
public sealed class Run : TracedState { }
/// <summary>
/// Has string as its owner type, which lets a test reuse a machine name under a different owner
/// type.
/// </summary>
public sealed class NotARobotState : FsmState<string> { }

[Collection("GameFrame")]
public sealed class FsmTests : FrameworkTestBase
{
    private readonly IFsmManager m_Fsms;
    private readonly Robot m_Robot = new();

    /// <summary>
    /// The base constructor has already reset the framework here, so this call creates a new
    /// manager for the test.
    /// </summary>
    public FsmTests() => m_Fsms = GameFrameEntry.GetModule<IFsmManager>();

    private IFsm<Robot> Create(string name = "") => m_Fsms.CreateFsm(name, m_Robot, new Idle(), new Walk(), new Run());

    [Fact]
    public void Create_initialises_states_in_order_and_leaves_the_machine_stopped()
    {
        var fsm = Create("bot");

        Assert.Equal(new[] { "Idle.init", "Walk.init", "Run.init" }, m_Robot.Trace);
        Assert.False(fsm.IsRunning);
        Assert.Null(fsm.CurrentState);
        Assert.Equal("Orbline.Tests.Core.Framework.Robot.bot", fsm.FullName);
        Assert.True(m_Fsms.HasFsm<Robot>("bot"));
        // A named machine is not found by a lookup without a name.
        Assert.False(m_Fsms.HasFsm<Robot>());
        Assert.Same(fsm, m_Fsms.GetFsm<Robot>("bot"));
    }

    [Fact]
    public void A_refused_state_list_initialises_no_state()
    {
        // The duplicate comes last on purpose: if states were initialised while the list was being
        // checked, Idle.init and Walk.init would already be in the trace.
        var e = Assert.Throws<GameFrameException>(() => m_Fsms.CreateFsm(m_Robot, new Idle(), new Walk(), new Idle()));

        Assert.Equal("FSM 'Orbline.Tests.Core.Framework.Robot' state 'Orbline.Tests.Core.Framework.Idle' is already exist.", e.Message);
        Assert.Empty(m_Robot.Trace);
        Assert.Equal(0, m_Fsms.Count);
    }

    [Fact]
    public void Update_adds_game_time_to_the_current_state_and_a_change_resets_it()
    {
        var fsm = Create();
        fsm.Start<Idle>();
        GameFrameEntry.Update(0.25f, 1f);
        GameFrameEntry.Update(0.25f, 1f);
        // Two frames of 0.25 game seconds give 0.5; counting the real time passed as second
        // argument would give 2.
        Assert.Equal(0.5f, fsm.CurrentStateTime, 5);
        Assert.Equal(typeof(Idle).FullName, fsm.CurrentStateName);

        fsm.ChangeState<Walk>();
        Assert.Equal(0f, fsm.CurrentStateTime);
    }

    [Fact]
    public void ChangeState_inside_OnEnter_nests_the_second_enter_inside_the_first()
    {
        var fsm = Create();
        m_Robot.Trace.Clear();
        m_Robot.ChangeOnEnterTo = typeof(Walk);

        fsm.Start<Idle>();

        // Idle.enter-end comes last because Idle's OnEnter is still on the stack while Idle is
        // left and Walk is entered.
        Assert.Equal(new[] { "Idle.enter", "Idle.leave(False)", "Walk.enter", "Idle.enter-end" }, m_Robot.Trace);
        Assert.IsType<Walk>(fsm.CurrentState);
    }

    [Fact]
    public void ChangeState_inside_OnUpdate_is_synchronous()
    {
        var fsm = Create();
        fsm.Start<Idle>();
        m_Robot.Trace.Clear();
        m_Robot.ChangeOnUpdateTo = typeof(Run);

        GameFrameEntry.Update(0.1f, 0.1f);

        Assert.Equal(new[] { "Idle.update", "Idle.leave(False)", "Run.enter", "Idle.after-change" }, m_Robot.Trace);
        Assert.IsType<Run>(fsm.CurrentState);
    }

    [Fact]
    public void Changing_to_the_current_state_leaves_and_re_enters_it()
    {
        var fsm = Create();
        fsm.Start<Walk>();
        m_Robot.Trace.Clear();

        fsm.ChangeState<Walk>();

        Assert.Equal(new[] { "Walk.leave(False)", "Walk.enter" }, m_Robot.Trace);
    }

    [Fact]
    public void Changing_to_an_unknown_state_raises_and_leaves_the_current_state_alone()
    {
        var fsm = m_Fsms.CreateFsm("two", m_Robot, new Idle(), new Walk());
        fsm.Start<Idle>();
        // Moves the state time off zero, so that a refused change which reset it would be noticed.
        GameFrameEntry.Update(1f, 1f);
        m_Robot.Trace.Clear();

        var e = Assert.Throws<GameFrameException>(() => fsm.ChangeState<Run>());

        Assert.Equal("FSM 'Orbline.Tests.Core.Framework.Robot.two' can not change state to 'Orbline.Tests.Core.Framework.Run' which is not exist.", e.Message);
        Assert.IsType<Idle>(fsm.CurrentState);
        Assert.Equal(1f, fsm.CurrentStateTime);
        Assert.Empty(m_Robot.Trace);
    }

    [Fact]
    public void Updates_follow_the_machines_created_and_destroyed_between_frames_and_during_one()
    {
        var robots = new[] { new Robot(), new Robot(), new Robot() };
        IFsm<Robot> Machine(int i)
        {
            var fsm = m_Fsms.CreateFsm("r" + i, robots[i], new Idle());
            fsm.Start<Idle>();
            return fsm;
        }
        // Counts updates by robot index, so { 3, 2, 0 } means three for robot 0, two for robot 1
        // and none for robot 2.
        int[] Updates() => robots.Select(r => r.Trace.Count(t => t == "Idle.update")).ToArray();
        var first = Machine(0);
        GameFrameEntry.Update(0.1f, 0.1f);
        // Created between frames: updated from the next frame on, and so over frames that change nothing.
        var second = Machine(1);
        GameFrameEntry.Update(0.1f, 0.1f);
        GameFrameEntry.Update(0.1f, 0.1f);
        Assert.Equal(new[] { 3, 2, 0 }, Updates());

        // Created during an update: it waits for the next frame. Destroyed during one by a machine updated before
        // it: it is not updated.
        robots[0].DuringUpdate = () => { robots[0].DuringUpdate = null; Machine(2); };
        GameFrameEntry.Update(0.1f, 0.1f);
        // Machine 2 was created and started within this frame, yet its count stays 0.
        Assert.Equal(new[] { 4, 3, 0 }, Updates());
        // The delegate removes itself before acting, so it runs in one frame only.
        robots[0].DuringUpdate = () => { robots[0].DuringUpdate = null; m_Fsms.DestroyFsm(second); };
        GameFrameEntry.Update(0.1f, 0.1f);
        // Robot 1 stays at 3 because robot 0 destroyed its machine earlier in the same frame;
        // robot 2 gets its first update.
        Assert.Equal(new[] { 5, 3, 1 }, Updates());

        // Destroyed between frames: no more updates.
        m_Fsms.DestroyFsm(first);
        GameFrameEntry.Update(0.1f, 0.1f);
        Assert.Equal(new[] { 5, 3, 2 }, Updates());
    }

    [Fact]
    public void DestroyFsm_leaves_with_isShutdown_then_destroys_every_state()
    {
        var fsm = Create();
        fsm.Start<Walk>();
        m_Robot.Trace.Clear();

        Assert.True(m_Fsms.DestroyFsm(fsm));

        // Only the current state is left, while the destroy callback also reaches Idle and Run,
        // which were never entered, in creation order.
        Assert.Equal(new[] { "Walk.leave(True)", "Idle.destroy", "Walk.destroy", "Run.destroy" }, m_Robot.Trace);
        Assert.True(fsm.IsDestroyed);
        Assert.False(fsm.IsRunning);
        Assert.False(m_Fsms.HasFsm<Robot>());
        // Destroying a machine a second time reports false and does not raise.
        Assert.False(m_Fsms.DestroyFsm(fsm));
    }

    [Fact]
    public void Module_shutdown_shuts_every_machine_down_once_even_when_a_state_destroys_another()
    {
        var first = Create("first");
        var other = new Robot();
        m_Fsms.CreateFsm("other", other, new Idle(), new Walk());
        first.Start<Idle>();
        // Makes Idle destroy the "other" machine from its leave callback, while the manager is in
        // the middle of its own shutdown.
        m_Robot.DestroyOnLeave = m_Fsms;
        m_Robot.Trace.Clear();

        GameFrameEntry.Shutdown();

        Assert.Equal(new[] { "Idle.leave(True)", "Idle.destroy", "Walk.destroy", "Run.destroy" }, m_Robot.Trace);
        // The other machine was never started, so it has no leave entry. One destroy per state
        // shows that the nested call and the manager's shutdown did not both destroy it.
        Assert.Equal(new[] { "Idle.init", "Walk.init", "Idle.destroy", "Walk.destroy" }, other.Trace);
    }

    [Fact]
    public void Machines_are_keyed_by_owner_type_and_name()
    {
        m_Fsms.CreateFsm("a", m_Robot, new Idle());
        m_Fsms.CreateFsm("b", m_Robot, new Idle());
        m_Fsms.CreateFsm("a", "owner string", new NotARobotState());

        // The name "a" counts twice, once for Robot and once for string, and "b" makes three.
        Assert.Equal(3, m_Fsms.Count);
        // A new Robot instance does not help, because the key holds the owner's type and not the
        // owner itself.
        var e = Assert.Throws<GameFrameException>(() => m_Fsms.CreateFsm("a", new Robot(), new Walk()));
        Assert.Equal("Already exist FSM 'Orbline.Tests.Core.Framework.Robot.a'.", e.Message);
    }

    [Fact]
    public void A_destroyed_machine_is_pooled_and_comes_back_clean()
    {
        var fsm = Create("x");
        fsm.Start<Run>();
        m_Fsms.DestroyFsm(fsm);

        var again = m_Fsms.CreateFsm("y", new Robot(), new Walk());

        Assert.Same(fsm, again);
        Assert.False(again.IsDestroyed);
        Assert.False(again.IsRunning);
        // Run and the other states of the first use are gone: the count is 1, from the new list,
        // and not 3.
        Assert.Equal(1, again.FsmStateCount);
        Assert.Equal("y", again.Name);
    }
}
