using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Orbline.Game.App;

/// <summary>
/// Compiles the game's own code on background threads once the battle has begun, so that the first call of a
/// method in a later frame (the first merge, boss, floating reward or ad) finds it compiled instead of
/// compiling it in the middle of that frame. It waits for the battle: during start-up it would only compete
/// with the main thread, which needs its own methods first. Generic code is left to its first use: compiled
/// ahead for every type it could be used with, it cost more memory than it saved time. The launch's start-up
/// profile (see the program) records what this run compiled, generic code included, for the next launch.
/// Compiling runs no game code: static constructors are compiled, not run. A method it skips or cannot compile
/// is compiled on its first call, as without it. Once per process: every game in it shares the compiled code.
/// </summary>
public static class CodeWarmup
{
    // The window library's own folder is left out: its code only runs with a window, on the window's thread.
    private const string WindowNamespace = "Orbline.Platform.Raylib";

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly object s_Gate = new();
    private static Task<int>? s_Done;

    /// <summary>The assemblies warmed: the game and the layers under it, the game's first (its code runs
    /// latest for the first time, in play).</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } = new[]
    {
        typeof(CodeWarmup).Assembly,
        typeof(Orbline.Sdk.Analytics.AnalyticsJournal).Assembly,
        typeof(GameFrame.Runtime.GameEntry).Assembly,
        typeof(GameFrame.GameFrameLog).Assembly,
        typeof(Orbline.Platform.Core.Engine).Assembly,
    };

    /// <summary>Starts the warm-up once per process; later calls do nothing. Returns at once.</summary>
    public static void Start()
    {
        lock (s_Gate)
        {
            if (s_Done == null) s_Done = Run();
        }
    }

    private static Task<int> Run()
    {
        var threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var parts = new Task<int>[threads];
        for (var i = 0; i < threads; i++)
        {
            var part = i;
            parts[i] = Task.Factory.StartNew(() => (part == 0 ? PrepareCasing() + PrepareVectorSinCos() : 0) + WarmPart(part, threads), CancellationToken.None,
                TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        return Task.WhenAll(parts).ContinueWith(t => t.Result.Sum(), TaskScheduler.Default);
    }

    /// <summary>Methods compiled by the warm-up once it has finished (for measurements), or null before it started.</summary>
    public static Task<int>? Done
    {
        get { lock (s_Gate) return s_Done; }
    }

    /// <summary>Every <paramref name="of"/>-th type from <paramref name="part"/> on: the parts interleave, so each
    /// thread works through every assembly in the order given.</summary>
    private static int WarmPart(int part, int of)
    {
        var compiled = 0;
        var index = 0;
        foreach (var assembly in Assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (index++ % of != part || !Warmable(type)) continue;
                foreach (var method in type.GetMethods(Declared))
                    if (Warmable(method) && Prepare(method)) compiled++;
                foreach (var ctor in type.GetConstructors(Declared))
                    if (Warmable(ctor) && Prepare(ctor)) compiled++;
            }
        }
        return compiled;
    }

    /// <summary>The runtime builds a culture's casing and sorting tables at the first call that changes case
    /// (a collator: several milliseconds); built here, no frame pays for it.</summary>
    private static int PrepareCasing()
    {
        try
        {
            foreach (var culture in new[] { CultureInfo.InvariantCulture, CultureInfo.CurrentCulture, CultureInfo.GetCultureInfo("en-US") })
            {
                _ = culture.TextInfo.ToLower('A');
                _ = culture.TextInfo.ToUpper("a");
            }
        }
        catch (CultureNotFoundException)
        {
            // A runtime without culture data has no tables to build.
        }
        return 0;
    }

    /// <summary>The optimised code of a rotation built from angles (the scene's Euler angles) calls the runtime's
    /// vector sine and cosine at the machine's widest vectors, generic code the runtime ships no compiled copy
    /// of: without this, the main thread compiled it (about 4 ms) in the frame after the tiering thread had
    /// replaced the rotation's code, at a moment set by the wall clock. Optimised here, this method calls the
    /// same code with angles small, ordinary and huge (each takes its own path), so it is compiled here.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    internal static int PrepareVectorSinCos()
    {
        var (sin, cos) = Vector128.SinCos(Vector128.Create(0.3f, -2.5f, 400f, 1e5f));
        var (sinSmall, cosSmall) = Vector128.SinCos(Vector128.Create(1e-6f, 0f, 1e-3f, 0.01f));
        return float.IsFinite((sin + cos + sinSmall + cosSmall).ToScalar()) ? 0 : 1;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t != null).ToArray()!;
        }
    }

    public static bool Warmable(Type type) =>
        !type.ContainsGenericParameters && !type.IsInterface
        && !(type.Namespace ?? "").StartsWith(WindowNamespace, StringComparison.Ordinal);

    private static bool Warmable(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        // Delegates' Invoke and the runtime's own methods have no body of IL to compile.
        var impl = method.MethodImplementationFlags;
        return (impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
    }

    private static bool Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        // A method the runtime will not compile ahead of its call is compiled at its call, as it always was.
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TypeLoadException
                                       or BadImageFormatException or InvalidProgramException or MissingMemberException)
        {
            return false;
        }
    }
}
