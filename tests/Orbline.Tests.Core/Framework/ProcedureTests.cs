/*
 * Follows two procedures through the procedure manager: initialise, start, one change, then
 * shutdown of the whole framework. The shared base class appends its concrete type name and the
 * callback to one static list, and the test compares that list with the expected order.
 * GameFrameEntry.Update drives the procedures, so the change happens inside a frame. The list
 * outlives a single test, which is why the constructor empties it.
 */
using GameFrame;
using GameFrame.Fsm;
using GameFrame.Procedure;

namespace Orbline.Tests.Core.Framework;

public abstract class TracedProcedure : ProcedureBase
{
    public static readonly List<string> Trace = new();

    protected override void OnInit(IFsm<IProcedureManager> procedureOwner) => Trace.Add(GetType().Name + ".init");
    protected override void OnEnter(IFsm<IProcedureManager> procedureOwner) => Trace.Add(GetType().Name + ".enter");

    protected override void OnUpdate(IFsm<IProcedureManager> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        Trace.Add(GetType().Name + ".update");
        // Only ProcedureOne asks for a change, so the first update after it starts leads to
        // ProcedureTwo, which then stays current.
        if (this is ProcedureOne) ChangeState<ProcedureTwo>(procedureOwner);
    }

    protected override void OnLeave(IFsm<IProcedureManager> procedureOwner, bool isShutdown) =>
        Trace.Add(GetType().Name + ".leave(" + isShutdown + ")");

    protected override void OnDestroy(IFsm<IProcedureManager> procedureOwner) => Trace.Add(GetType().Name + ".destroy");
}

public sealed class ProcedureOne : TracedProcedure { }
public sealed class ProcedureTwo : TracedProcedure { }

[Collection("GameFrame")]
public sealed class ProcedureTests : FrameworkTestBase
{
    public ProcedureTests() => TracedProcedure.Trace.Clear();

    [Fact]
    public void Procedures_initialise_in_order_start_change_and_shut_down_with_the_framework()
    {
        var procedures = GameFrameEntry.GetModule<IProcedureManager>();
        // Before Initialize, reading the current procedure gives null, while starting one throws.
        Assert.Null(procedures.CurrentProcedure);
        var e = Assert.Throws<GameFrameException>(() => procedures.StartProcedure<ProcedureOne>());
        Assert.Equal("You must initialize procedure first.", e.Message);

        procedures.Initialize(GameFrameEntry.GetModule<IFsmManager>(), new ProcedureOne(), new ProcedureTwo());
        Assert.Equal(new[] { "ProcedureOne.init", "ProcedureTwo.init" }, TracedProcedure.Trace);
        Assert.True(procedures.HasProcedure<ProcedureTwo>());
        Assert.IsType<ProcedureTwo>(procedures.GetProcedure(typeof(ProcedureTwo)));

        procedures.StartProcedure(typeof(ProcedureOne));
        GameFrameEntry.Update(0.5f, 0.5f);
        Assert.IsType<ProcedureTwo>(procedures.CurrentProcedure);
        GameFrameEntry.Update(0.5f, 0.5f);
        // The change came during the first update, so only the second one's 0.5 counts; a time
        // carried over from ProcedureOne would give 1.
        Assert.Equal(0.5f, procedures.CurrentProcedureTime);

        // Drops the init, enter and update entries so that the comparison below covers shutdown
        // alone.
        TracedProcedure.Trace.Clear();
        GameFrameEntry.Shutdown();

        // Only the current procedure leaves, with isShutdown true, and it does so before either is
        // destroyed. ProcedureOne already left at the change.
        Assert.Equal(new[] { "ProcedureTwo.leave(True)", "ProcedureOne.destroy", "ProcedureTwo.destroy" }, TracedProcedure.Trace);
        Assert.Null(procedures.CurrentProcedure);
    }
}
