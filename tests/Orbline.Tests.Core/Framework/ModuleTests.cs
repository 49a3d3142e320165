/*
 * Tests how GameFrameEntry finds, creates, orders, updates and shuts down modules, and how
 * GameFrameLog passes lines to its writer. The traced modules write their calls to the static
 * ModuleTrace, which the tests compare with the expected order. Shutdown also touches the
 * reference pool and the log writer, so some tests fill these first and check that they end up
 * empty. The log tests use a recording writer and a probe that counts how often it is turned into
 * text.
 */
using GameFrame;
using GameFrame.Event;
using GameFrame.Fsm;
using GameFrame.ObjectPool;
using GameFrame.Procedure;
using GameFrame.TestModules;

namespace Orbline.Tests.Core.Framework;

[Collection("GameFrame")]
public sealed class ModuleTests : FrameworkTestBase
{
    public ModuleTests()
    {
        // ModuleTrace is static and the base reset does not touch it, so calls and the delegate
        // from an earlier test would otherwise leak into this one.
        ModuleTrace.Calls.Clear();
        ModuleTrace.OnHighUpdate = null;
    }

    /// <summary>
    /// The first value picks an arm of the switch in the test below; the second is the full message
    /// expected.
    /// </summary>
    public static TheoryData<string, string> BadRequests => new()
    {
        { "class", "You must get module by interface, but 'GameFrame.TestModules.TracedModule' is not." },
        { "outside", "You must get a Game Frame module, but 'Orbline.Tests.Core.Framework.IOutsideManager' is not." },
        { "missing", "Can not find Game Frame module type 'GameFrame.TestModules.MissingManager'." },
        { "abstract", "Can not create module 'GameFrame.TestModules.AbstractManager'." },
        { "not a module", "Can not create module 'GameFrame.TestModules.NotAModuleManager'." },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void GetModule_refuses_what_is_not_a_framework_module(string request, string message)
    {
        // A type argument must be fixed at compile time, so the text key selects a ready-made
        // call. The last arm serves "not a module" and would also take a mistyped key.
        Action get = request switch
        {
            "class" => () => GameFrameEntry.GetModule<TracedModule>(),
            "outside" => () => GameFrameEntry.GetModule<IOutsideManager>(),
            "missing" => () => GameFrameEntry.GetModule<IMissingManager>(),
            "abstract" => () => GameFrameEntry.GetModule<IAbstractManager>(),
            _ => () => GameFrameEntry.GetModule<INotAModuleManager>(),
        };
        var e = Assert.Throws<GameFrameException>(get);
        Assert.Equal(message, e.Message);
        // A refused request must leave no half-registered module behind.
        Assert.Equal(0, GameFrameEntry.ModuleCount);
    }

    [Fact]
    public void GetModule_maps_interface_to_class_of_same_namespace_and_returns_one_instance()
    {
        var events = GameFrameEntry.GetModule<IEventManager>();
        // The class name is the interface name without its leading I, in the same namespace.
        Assert.Equal("GameFrame.Event.EventManager", events.GetType().FullName);
        Assert.Same(events, GameFrameEntry.GetModule<IEventManager>());
        Assert.Equal("GameFrame.Fsm.FsmManager", GameFrameEntry.GetModule<IFsmManager>().GetType().FullName);
        Assert.Equal("GameFrame.Procedure.ProcedureManager", GameFrameEntry.GetModule<IProcedureManager>().GetType().FullName);
        Assert.Equal("GameFrame.ObjectPool.ObjectPoolManager", GameFrameEntry.GetModule<IObjectPoolManager>().GetType().FullName);
        // IEventManager was asked for three times in effect but counts once among the four
        // modules.
        Assert.Equal(4, GameFrameEntry.ModuleCount);
    }

    [Fact]
    public void HasModule_never_creates_and_sees_shutdown()
    {
        Assert.False(GameFrameEntry.HasModule<IEventManager>());
        // For an interface whose class cannot be found, HasModule answers false where GetModule
        // raises.
        Assert.False(GameFrameEntry.HasModule<IMissingManager>());
        Assert.Equal(0, GameFrameEntry.ModuleCount);
        GameFrameEntry.GetModule<IEventManager>();
        Assert.True(GameFrameEntry.HasModule<IEventManager>());
        GameFrameEntry.Shutdown();
        Assert.False(GameFrameEntry.HasModule<IEventManager>());
    }

    [Fact]
    public void Modules_update_and_shut_down_by_priority_with_equal_priorities_in_creation_order()
    {
        // The creation order is shuffled on purpose: the low module comes first and the high one
        // near the end, so creation order alone could not give the expected list.
        GameFrameEntry.GetModule<ILowManager>();
        GameFrameEntry.GetModule<IProcedureManager>();
        GameFrameEntry.GetModule<IFirstZeroManager>();
        GameFrameEntry.GetModule<IFsmManager>();
        GameFrameEntry.GetModule<ISecondZeroManager>();
        GameFrameEntry.GetModule<IObjectPoolManager>();
        GameFrameEntry.GetModule<IHighManager>();
        GameFrameEntry.GetModule<IEventManager>();

        var order = GameFrameEntry.Modules.Select(m => m.GetType().Name).ToArray();
        // FirstZeroManager precedes SecondZeroManager because it was created earlier; FsmManager
        // was created between them yet stands before both, so its priority is higher.
        Assert.Equal(new[]
        {
            "HighManager", "EventManager", "ObjectPoolManager", "FsmManager", "FirstZeroManager", "SecondZeroManager",
            "ProcedureManager", "LowManager",
        }, order);

        GameFrameEntry.Update(0.1f, 0.1f);
        // The trace holds the four test modules; the framework's own managers run as well but
        // write nothing to it.
        Assert.Equal(new[] { "update HighManager", "update FirstZeroManager", "update SecondZeroManager", "update LowManager" }, ModuleTrace.Calls);

        ModuleTrace.Calls.Clear();
        GameFrameEntry.Shutdown();
        // Shutdown runs in the same direction as update, not in reverse.
        Assert.Equal(new[] { "shutdown HighManager", "shutdown FirstZeroManager", "shutdown SecondZeroManager", "shutdown LowManager" }, ModuleTrace.Calls);
        Assert.Equal(0, GameFrameEntry.ModuleCount);
    }

    [Fact]
    public void A_module_created_during_update_joins_from_the_next_frame()
    {
        GameFrameEntry.GetModule<IHighManager>();
        GameFrameEntry.GetModule<IFirstZeroManager>();
        // The delegate stays set, so it runs again in the second frame; GetModule then returns the
        // existing module and adds no other.
        ModuleTrace.OnHighUpdate = () => GameFrameEntry.GetModule<ILowManager>();

        GameFrameEntry.Update(0f, 0f);
        // LowManager would come after both of these, so its absence shows that the running frame
        // does not pick up new modules.
        Assert.Equal(new[] { "update HighManager", "update FirstZeroManager" }, ModuleTrace.Calls);

        ModuleTrace.Calls.Clear();
        GameFrameEntry.Update(0f, 0f);
        Assert.Equal(new[] { "update HighManager", "update FirstZeroManager", "update LowManager" }, ModuleTrace.Calls);
    }

    [Fact]
    public void Shutdown_goes_on_past_a_failing_module_then_raises_its_failure()
    {
        var log = new RecordingLogHelper();
        GameFrameLog.SetLogHelper(log);
        GameFrameEntry.GetModule<IThrowingManager>();
        GameFrameEntry.GetModule<IFirstZeroManager>();
        // Fills the pool, so that a count of zero later proves the clean-up still ran after the
        // failure.
        ReferencePool.Add<NumberEventArgs>(3);

        // Assert.Throws wants the exact type, so the module's own exception must come out
        // unwrapped.
        var e = Assert.Throws<InvalidOperationException>(GameFrameEntry.Shutdown);

        Assert.Equal("shutdown failed", e.Message);
        Assert.Equal(new[] { "shutdown ThrowingManager", "shutdown FirstZeroManager" }, ModuleTrace.Calls);
        Assert.Equal(0, GameFrameEntry.ModuleCount);
        Assert.Equal(0, ReferencePool.Count);
        Assert.Null(GameFrameLog.LogHelper);
        // The error line must be written before the writer is removed; the local variable keeps
        // the recorded lines readable afterwards.
        Assert.Contains(log.Lines, l => l.Level == GameFrameLogLevel.Error && l.Text.Contains("ThrowingManager"));
    }

    [Fact]
    public void Shutdown_empties_the_reference_pool_and_removes_the_log_writer()
    {
        GameFrameLog.SetLogHelper(new RecordingLogHelper());
        ReferencePool.Release(ReferencePool.Acquire<NumberEventArgs>());
        // Acquire followed by Release leaves one idle instance, which gives the shutdown something
        // to empty.
        Assert.Equal(1, PoolInfo<NumberEventArgs>().UnusedReferenceCount);

        GameFrameEntry.Shutdown();

        Assert.Equal(0, ReferencePool.Count);
        Assert.Null(GameFrameLog.LogHelper);
    }
}

[Collection("GameFrame")]
public sealed class GameFrameLogTests : FrameworkTestBase
{
    [Fact]
    public void Without_a_writer_logging_is_a_no_op_even_for_fatal()
    {
        // There is nothing to assert: the test passes when neither call throws.
        GameFrameLog.Fatal("boom {0}", 1);
        // The cast selects the overload that takes an object as message.
        GameFrameLog.Error((object?)null);
    }

    [Fact]
    public void Lines_reach_the_writer_at_their_level_and_plain_text_keeps_its_braces()
    {
        var log = new RecordingLogHelper();
        GameFrameLog.SetLogHelper(log);

        GameFrameLog.Debug("d");
        GameFrameLog.Info("{0} + {1}", 1, 2);
        // Without arguments the text must skip formatting, since string.Format would throw on the
        // unclosed brace.
        GameFrameLog.Warning("odd {brace");
        // An empty argument array counts as no arguments, so the braces survive here too.
        GameFrameLog.Error("also {odd}", Array.Empty<object?>());
        GameFrameLog.Fatal((object)42);

        Assert.Equal(new (GameFrameLogLevel, string)[]
        {
            (GameFrameLogLevel.Debug, "d"),
            (GameFrameLogLevel.Info, "1 + 2"),
            (GameFrameLogLevel.Warning, "odd {brace"),
            (GameFrameLogLevel.Error, "also {odd}"),
            (GameFrameLogLevel.Fatal, "42"),
        }, log.Lines);
        // The recording writer compares levels with >=, so the numbers must rise with severity.
        Assert.Equal(new byte[] { 0, 1, 2, 3, 4 }, Enum.GetValues<GameFrameLogLevel>().Select(l => (byte)l));
    }

    [Fact]
    public void A_line_below_what_the_writer_reads_is_never_built_and_allocates_nothing()
    {
        var log = new RecordingLogHelper { Least = GameFrameLogLevel.Warning };
        GameFrameLog.SetLogHelper(log);
        // Counts its ToString calls, which reveals whether a dropped line was formatted anyway.
        var probe = new FormatProbe();

        GameFrameLog.Debug("probe {0}", probe);
        GameFrameLog.Info("probe {0} {1} {2}", probe, 1, 2f);
        GameFrameLog.Info("probe {0} {1} {2} {3}", probe, 1, 2f, 3d);
        // Here the probe is the message itself, not an argument; it must not be turned into text
        // either.
        GameFrameLog.Debug(probe);
        GameFrameLog.WriteLine(GameFrameLogLevel.Info, "span".AsSpan());
        GameFrameLog.Warning("kept {0}", 7);

        Assert.Equal(0, probe.Formatted);
        Assert.Equal(new[] { (GameFrameLogLevel.Warning, "kept 7") }, log.Lines);
        Assert.False(GameFrameLog.IsEnabled(GameFrameLogLevel.Info));
        Assert.True(GameFrameLog.IsEnabled(GameFrameLogLevel.Error));

        // Value arguments of a dropped line are neither boxed nor formatted: a hot path may log at debug level.
        Drop(1);
        // Read after one warm-up round, so that one-time costs such as JIT compilation and static
        // set-up stay out of the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Drop(1000);
        // The 1000 rounds make three calls each, so a single boxed argument per call would add up
        // to thousands of bytes.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        GameFrameLog.SetLogHelper(null);
        // With no writer set, even the highest level reports as disabled, so callers can skip
        // building the line.
        Assert.False(GameFrameLog.IsEnabled(GameFrameLogLevel.Fatal));
    }

    /// <summary>
    /// Passes int, float, long and enum values, which would be boxed if they were handed over as
    /// object.
    /// </summary>
    private static void Drop(int times)
    {
        for (var i = 0; i < times; i++)
        {
            GameFrameLog.Debug("reward {0} is {1}", i, GameFrameLogLevel.Info);
            GameFrameLog.Info("path {0:0.#} units, {1} things, {2}", 1.5f, i, 2L);
            GameFrameLog.Debug("flight {0}", i);
        }
    }

    private sealed class FormatProbe
    {
        public int Formatted;

        public override string ToString()
        {
            Formatted++;
            return "probe";
        }
    }
}
