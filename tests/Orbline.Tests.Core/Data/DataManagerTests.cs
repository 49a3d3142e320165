/*
 * Checks how the data manager orders, finds, updates, removes and shuts down data modules. The
 * modules used here write each lifecycle call to one static trace, and the tests compare that
 * trace, or the manager's own list, with an exact expected sequence. Calls go either straight to
 * IDataManager or through GameFrameEntry, whose Update and Shutdown drive the manager as a running
 * game would. Trace and framework are static, so the trace is cleared before each case and the
 * test class belongs to the "GameFrame" collection, whose tests do not run in parallel with each
 * other.
 */
using GameFrame;
using GameFrame.Data;
using Orbline.Tests.Core.Framework;
using Orbline.Tests.Core.Support;

namespace Orbline.Tests.Core.Data;

/// <summary>Records each lifecycle call as "call Name" in one shared trace.</summary>
public abstract class TracedData : GameFrame.Data.Data
{
    public static readonly List<string> Trace = new();

    /// <summary>
    /// When false, Load still writes its trace line but leaves IsLoaded unset, which gives a test a
    /// module that went through loading and yet gets no updates.
    /// </summary>
    public bool LoadMarks { get; set; } = true;

    public override void Init() => Trace.Add("init " + Name);

    public override void Load()
    {
        Trace.Add("load " + Name);
        if (LoadMarks) IsLoaded = true;
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Trace.Add("update " + Name);

    public override void Shutdown() => Trace.Add("shutdown " + Name);
}

public sealed class DataA : TracedData;
public sealed class DataB : TracedData;
public sealed class DataC : TracedData;
public sealed class DataD : TracedData;

public sealed class ThrowingShutdownData : TracedData
{
    public override void Shutdown()
    {
        // The trace line is written before the throw, so the trace proves this module was reached
        // although its shutdown fails.
        base.Shutdown();
        throw new InvalidOperationException("shutdown failed");
    }
}

[Collection("GameFrame")]
public sealed class DataManagerTests : FrameworkTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, theory rows included, so no case
    /// sees trace lines left by an earlier one.
    /// </summary>
    public DataManagerTests() => TracedData.Trace.Clear();

    /// <summary>
    /// Asked for at each use and not kept in a field, so a call made after GameFrameEntry.Shutdown
    /// goes through the entry again.
    /// </summary>
    private static IDataManager Manager => GameFrameEntry.GetModule<IDataManager>();

    /// <summary>
    /// In the third row, for example, C has 1 and comes first, B and D share 0 and stay in the
    /// order added, and A with -1 goes last.
    /// </summary>
    public static TheoryData<int[], string[]> PriorityCases => new()
    {
        // priorities in the order added -> names in list order (A, B, C, D added in that order)
        { new[] { 0, 0, 0, 0 }, new[] { "DataA", "DataB", "DataC", "DataD" } },
        { new[] { 0, 5, 0, 5 }, new[] { "DataB", "DataD", "DataA", "DataC" } },
        { new[] { -1, 0, 1, 0 }, new[] { "DataC", "DataB", "DataD", "DataA" } },
        { new[] { 3, 2, 1, 0 }, new[] { "DataA", "DataB", "DataC", "DataD" } },
    };

    [Theory]
    [MemberData(nameof(PriorityCases))]
    public void Higher_priority_goes_first_and_equal_priorities_keep_the_order_added(int[] priorities, string[] expected)
    {
        var modules = new GameFrame.Data.Data[] { new DataA(), new DataB(), new DataC(), new DataD() };
        for (var i = 0; i < modules.Length; i++) Manager.AddData(modules[i], priorities[i]);

        Assert.Equal(expected, Manager.GetAllData().Select(d => d.Name));
        Assert.Equal(expected, Manager.GetAllDataInfos().Select(i => i.Data.Name));
        Assert.Equal(4, Manager.Count);
    }

    [Fact]
    public void Lifecycle_runs_in_list_order_updates_only_loaded_modules_and_shuts_down_last_first()
    {
        // B is the module that goes through Load without marking itself loaded.
        var b = new DataB { LoadMarks = false };
        Manager.AddData(new DataA());
        Manager.AddData(b);
        Manager.AddData(new DataC());

        GameFrameEntry.Update(0.1f, 0.1f); // nothing loaded yet
        Manager.InitAllData();
        Manager.LoadAllData();
        GameFrameEntry.Update(0.1f, 0.1f);
        // B has the status Load like the others although its IsLoaded is false, so the status
        // alone does not tell which modules get updates.
        Assert.All(Manager.GetAllDataInfos(), i => Assert.Equal(DataStatus.Load, i.Status));
        GameFrameEntry.Shutdown();

        // The first Update left no line because nothing was loaded, the second passed over B, and
        // the shutdown still includes B.
        Assert.Equal(new[]
        {
            "init DataA", "init DataB", "init DataC",
            "load DataA", "load DataB", "load DataC",
            "update DataA", "update DataC",
            "shutdown DataC", "shutdown DataB", "shutdown DataA",
        }, TracedData.Trace);
        Assert.Equal(0, Manager.Count);
    }

    [Fact]
    public void Lookups_by_class_and_by_short_name()
    {
        var a = new DataA();
        Manager.AddData(a);

        Assert.Same(a, Manager.GetData<DataA>());
        Assert.Same(a, Manager.GetData("DataA"));
        Assert.Null(Manager.GetData<DataB>());
        Assert.Null(Manager.GetData("Orbline.Tests.Core.Data.DataA")); // the short name, not the full one
        Assert.True(Manager.HasData<DataA>());
        Assert.False(Manager.HasData<DataB>());

        Manager.RemoveData<DataA>();
        Assert.False(Manager.HasData<DataA>());
        Assert.Empty(Manager.GetAllData());
    }

    /// <summary>
    /// Each action runs against a manager that already holds one DataA. The last two cases
    /// therefore use a second DataA: removing it fails because the instance differs, adding it
    /// fails because the type is taken.
    /// </summary>
    public static TheoryData<Action<IDataManager>, string> ErrorCases => new()
    {
        { m => m.AddData(null!), "Can not add null data" },
        { m => m.GetData(""), "Param data name invaild." },
        { m => m.RemoveData<DataB>(), "Data Type 'Orbline.Tests.Core.Data.DataB' is not exist." },
        { m => m.RemoveData(new DataB()), "Data Type 'Orbline.Tests.Core.Data.DataB' is not exist." },
        { m => m.RemoveData(new DataA()), "Data 'Orbline.Tests.Core.Data.DataA' is not the same instance." },
        { m => m.AddData(new DataA()), "Data Type 'Orbline.Tests.Core.Data.DataA' is already exist." },
    };

    [Theory]
    [MemberData(nameof(ErrorCases))]
    public void Misuse_raises_with_the_exact_message_and_leaves_the_list_alone(Action<IDataManager> act, string message)
    {
        var a = new DataA();
        Manager.AddData(a);

        var ex = Assert.Throws<GameFrameException>(() => act(Manager));
        Assert.Equal(message, ex.Message);
        Assert.Same(a, Assert.Single(Manager.GetAllData()));
    }

    [Fact]
    public void A_module_removed_during_an_update_is_gone_from_the_next_frame_and_its_entry_reused_safely()
    {
        var a = new DataA();
        // Added before its victim at the same priority, so it is updated first and takes A out
        // while the manager is still walking its modules.
        var remover = new RemovingData(a);
        Manager.AddData(remover);
        Manager.AddData(a);
        Manager.LoadAllData();

        GameFrameEntry.Update(0.1f, 0.1f); // remover takes A out; A still gets this frame's update
        Manager.AddData(new DataB());      // may reuse a pooled entry
        // DataB gets no update until it is loaded. Only update lines are compared below, so
        // further load lines in the trace do no harm.
        Manager.LoadAllData();
        GameFrameEntry.Update(0.1f, 0.1f);

        Assert.Equal(new[] { "update RemovingData", "update DataA", "update RemovingData", "update DataB" },
            TracedData.Trace.Where(t => t.StartsWith("update", StringComparison.Ordinal)));
    }

    private sealed class RemovingData(GameFrame.Data.Data victim) : TracedData
    {
        public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
        {
            base.OnUpdate(elapseSeconds, realElapseSeconds);
            // The remover is updated in the second frame too, when its victim is already gone;
            // without this check RemoveData would raise there.
            if (Manager.HasData(victim.GetType())) Manager.RemoveData(victim);
        }
    }

    [Fact]
    public void A_module_failing_to_shut_down_does_not_keep_the_others_from_it()
    {
        using var log = new LogCapture();
        Manager.AddData(new DataA());
        Manager.AddData(new ThrowingShutdownData());
        Manager.AddData(new DataC());

        // Shutdown is called on the module itself. The exception still reaches the caller, but
        // only after the modules on both sides of the failing one have had their turn.
        var ex = Assert.Throws<InvalidOperationException>(() => ((GameFrameModule)Manager).Shutdown());
        Assert.Equal("shutdown failed", ex.Message);
        Assert.Equal(new[] { "shutdown DataC", "shutdown ThrowingShutdownData", "shutdown DataA" }, TracedData.Trace);
        // The failure is also logged as an error with the module's name, which the exception's own
        // message does not give.
        Assert.Contains(log.Lines, l => l.Level == GameFrameLogLevel.Error && l.Message.Contains("ThrowingShutdownData", StringComparison.Ordinal));
        Assert.Equal(0, Manager.Count);
    }
}
