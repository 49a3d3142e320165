using BenchmarkDotNet.Running;
using Orbline.Bench.Combat;

namespace Orbline.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // `--steady-frames N [--idle] [--dt S]`: builds the full-load battle scene and steps it N frames with no
        // harness around it, for a sampling profiler (perf, dotnet-trace) to look at steady frames only.
        if (args.Length >= 2 && args[0] == "--steady-frames")
        {
            var scene = new BattleFrameBench();
            scene.Setup();
            var frames = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
            var idle = args.Contains("--idle");
            var dtAt = Array.IndexOf(args, "--dt");
            if (dtAt > 0) scene.StepSeconds = float.Parse(args[dtAt + 1], System.Globalization.CultureInfo.InvariantCulture);
            // `--alloc-types`: which types the steady frames allocate, sampled by the runtime about every 100 KB.
            using var types = args.Contains("--alloc-types") ? new AllocationSampler() : null;
            if (args.Contains("--unwatched")) scene.Engine.Unwatched = true;
            // `--slow-frames`: frames that took over a millisecond, with their game time.
            if (args.Contains("--slow-frames"))
            {
                var slow = new List<string>();
                var total = 0;
                // What the game logged during a slow frame says what it was doing.
                var said = new List<string>();
                Orbline.Platform.Logging.EngineLog.Written += (_, line) => said.Add(line);
                for (var i = 0; i < frames; i++)
                {
                    said.Clear();
                    var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                    scene.CountedFrame();
                    var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    if (ms > 1.0 && i >= 600)
                    {
                        total++;
                        if (slow.Count < 60) slow.Add($"// frame {i} at {scene.GameTime:F2} s: {ms:F2} ms{(said.Count > 0 ? " (" + string.Join("; ", said.Take(3)) + ")" : "")}");
                    }
                }
                foreach (var line in slow) Console.WriteLine(line);
                Console.WriteLine($"// {total} of {frames} frames over 1 ms");
                scene.Cleanup();
                return;
            }
            // `--alloc-frames`: the frames that allocated, with their game time and bytes.
            if (args.Contains("--alloc-frames"))
            {
                var shown = 0;
                for (var i = 0; i < frames; i++)
                {
                    var bytes = scene.CountedFrame();
                    if (bytes > 0 && shown++ < 40) Console.WriteLine($"// frame {i} at {scene.GameTime:F2} s: {bytes} B");
                }
                scene.Cleanup();
                return;
            }
            // Chunks of 600 frames: the fastest chunk and the median say more than one mean on a shared machine.
            var chunks = new List<double>();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var done = 0;
            while (done < frames)
            {
                var watch = System.Diagnostics.Stopwatch.StartNew();
                for (var i = 0; i < 10; i++)
                {
                    if (idle) scene.IdleFrame();
                    else scene.BattleFrame();
                }
                watch.Stop();
                done += 10 * BattleFrameBench.Frames;
                chunks.Add(watch.Elapsed.TotalMilliseconds * 1000 / (10 * BattleFrameBench.Frames));
            }
            chunks.Sort();
            var engine = scene.Engine;
            Console.WriteLine($"// colliders {Orbline.Platform.Physics.PhysicsWorld.For(engine).ColliderCount}, behaviours {engine.Scene.BehaviourCount}, renderers {engine.Renderers.Count}");
            Console.WriteLine($"// {done} {(idle ? "idle" : "battle")} frames: fastest {chunks[0]:F1} µs, median {chunks[chunks.Count / 2]:F1} µs a frame, "
                + $"{(GC.GetAllocatedBytesForCurrentThread() - before) / (double)done:F1} B a frame");
            types?.Print();
            // After the figures above, so its own frames and line are not counted in them.
            {
                var ev = Orbline.Platform.UI.EventSystem.For(engine);
                var l0 = ev.LayoutsRun;
                for (var i = 0; i < 10; i++) { if (idle) scene.IdleFrame(); else scene.BattleFrame(); }
                Console.WriteLine($"// layouts a frame {(ev.LayoutsRun - l0) / (10.0 * BattleFrameBench.Frames):F2} of {ev.Canvases.Count} canvases");
            }
            scene.Cleanup();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

/// <summary>Counts the runtime's allocation samples by type name.</summary>
internal sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    private readonly Dictionary<string, int> m_Counts = new();

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" && e.EventName != "GCAllocationTick_V3" && e.EventName != "GCAllocationTick_V2") return;
        var i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var name = i >= 0 ? e.Payload?[i]?.ToString() ?? "?" : "?";
        lock (m_Counts) m_Counts[name] = m_Counts.GetValueOrDefault(name) + 1;
    }

    public void Print()
    {
        lock (m_Counts)
            foreach (var (name, n) in m_Counts.OrderByDescending(p => p.Value)) Console.WriteLine($"//   {n,5} × ~100 KB  {name}");
    }
}
