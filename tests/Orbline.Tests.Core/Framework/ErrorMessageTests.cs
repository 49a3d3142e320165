/*
 * Checks the exact message of each contract violation in one table of cases. An entry pairs a
 * short name with an action that must fail and the text it must raise. CaseNames feeds the names
 * to the theory, which looks the entry up, runs the action and compares the message. The actions
 * use the managers of the running test, and Robot, Idle and Walk serve as a small state machine to
 * misuse.
 */
using GameFrame;
using GameFrame.Event;
using GameFrame.Fsm;
using GameFrame.ObjectPool;

namespace Orbline.Tests.Core.Framework;

/// <summary>Contract violations raise fixed English texts that callers and logs rely on.</summary>
[Collection("GameFrame")]
public sealed class ErrorMessageTests : FrameworkTestBase
{
    /// <summary>
    /// A property, not a field: the framework is emptied between tests, and a static field would
    /// keep the manager of an earlier one.
    /// </summary>
    private static IEventManager Events => GameFrameEntry.GetModule<IEventManager>();
    private static IFsmManager Fsms => GameFrameEntry.GetModule<IFsmManager>();
    private static readonly int Id = NumberEventArgs.EventId;
    /// <summary>
    /// Full type name as it appears in the messages; it has to follow if Robot is renamed or moved
    /// to another namespace.
    /// </summary>
    private const string RobotFsm = "Orbline.Tests.Core.Framework.Robot";

    /// <summary>
    /// Gives a machine that is already in Idle, for the cases whose error needs a started one, such
    /// as a second start.
    /// </summary>
    private static IFsm<Robot> Running()
    {
        var fsm = Fsms.CreateFsm(new Robot(), new Idle());
        fsm.Start<Idle>();
        return fsm;
    }

    /// <summary>
    /// The actions are lambdas, so nothing is called while the table is built; each runs inside its
    /// own test. A new entry becomes a test by itself, since CaseNames is made from the keys.
    /// </summary>
    private static readonly Dictionary<string, (Action Act, string Message)> Cases = new()
    {
        ["subscribe null"] = (() => Events.Subscribe(Id, null!), "Event handler is invalid."),
        ["unsubscribe null"] = (() => Events.Unsubscribe(Id, null!), "Event handler is invalid."),
        ["unsubscribe stranger"] = (() => Events.Unsubscribe(Id, (_, _) => { }), $"Event '{Id}' not exists specified handler."),
        ["fire null"] = (() => Events.Fire(null, null!), "Event is invalid."),
        ["fire now null"] = (() => Events.FireNow(null, null!), "Event is invalid."),
        ["book subscribe null"] = (() => EventSubscriber.Create(null).Subscribe(Id, null!), "Event handler is invalid."),
        ["release null"] = (() => ReferencePool.Release(null!), "Reference is invalid."),
        ["fsm owner null"] = (() => Fsms.CreateFsm<Robot>(null!, new Idle()), "FSM owner is invalid."),
        ["fsm no states"] = (() => Fsms.CreateFsm(new Robot()), "FSM states is invalid."),
        ["fsm null state"] = (() => Fsms.CreateFsm(new Robot(), new Idle(), null!), "FSM states is invalid."),
        ["fsm start twice"] = (() => Running().Start<Idle>(), "FSM is running, can not start again."),
        ["fsm start unknown"] = (() => Fsms.CreateFsm(new Robot(), new Idle()).Start<Walk>(),
            $"FSM '{RobotFsm}' can not start state 'Orbline.Tests.Core.Framework.Walk' which is not exist."),
        ["fsm change before start"] = (() => Fsms.CreateFsm(new Robot(), new Idle()).ChangeState<Idle>(), "Current state is invalid."),
        ["state change no fsm"] = (() => new Probe().Change(null!, typeof(Idle)), "FSM is invalid."),
        ["state change no type"] = (() => new Probe().Change(Running(), null!), "State type is invalid."),
        ["state change wrong type"] = (() => new Probe().Change(Running(), typeof(string)), "State type 'System.String' is invalid."),
        ["pool twice"] = (() =>
        {
            // The two pools differ in spawn mode but share object type and name, and that pair
            // alone makes the second one a duplicate.
            var pools = GameFrameEntry.GetModule<IObjectPoolManager>();
            pools.CreateSingleSpawnObjectPool<InstanceObject>("Train");
            pools.CreateMultiSpawnObjectPool<InstanceObject>("Train");
        }, "Already exist object pool 'Orbline.Tests.Core.Framework.InstanceObject.Train'."),
    };

    /// <summary>
    /// Only names are passed, because xUnit can serialise strings and list the cases one by one,
    /// which it cannot do with delegates.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Raises_the_fixed_message(string name)
    {
        var (act, message) = Cases[name];
        // Assert.Throws wants exactly this type; a derived exception would fail the case.
        var e = Assert.Throws<GameFrameException>(act);
        Assert.Equal(message, e.Message);
    }

    private sealed class Probe : FsmState<Robot>
    {
        /// <summary>
        /// Opens the inherited ChangeState to the table, so a null machine or a wrong type can be
        /// passed in directly.
        /// </summary>
        public void Change(IFsm<Robot> fsm, Type type) => ChangeState(fsm, type);
    }
}
