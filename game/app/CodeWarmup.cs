using System.Globalization;
using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;

namespace Orbline.Game.App;

/// <summary>
/// Compiles the game's own code on background threads once the battle has begun, so that the first call of a
/// method in a later frame (the first merge, boss, floating reward or ad) finds it compiled instead of
/// compiling it in the middle of that frame. It waits for the battle: during start-up it would only compete
/// with the main thread, which needs its own methods first.
/// Compiling runs no game code and no static constructor; a method it skips or cannot compile is compiled on
/// its first call, as without it. Static constructors are compiled, not run. Once per process: every game in it shares the compiled code.
/// </summary>
public static class CodeWarmup
{
    // The window library's own folder is left out: its code only runs with a window, on the window's thread.
    private const string WindowNamespace = "Orbline.Platform.Raylib";

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    private static int s_Started;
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

    /// <summary>Starts the warm-up once per process; later calls do nothing. Returns at once. A profile of the
    /// start-up's compiling being recorded ends here: the next launch compiles what start-up needed ahead of
    /// it, and not what the warm-up compiled.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref s_Started, 1) != 0) return;
        ProfileOptimization.StartProfile(null);
        var threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var parts = new Task<int>[threads];
        for (var i = 0; i < threads; i++)
        {
            var part = i;
            parts[i] = Task.Factory.StartNew(() => (part == 0 ? PrepareCasing() : 0) + WarmPart(part, threads), CancellationToken.None,
                TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        s_Done = Task.WhenAll(parts).ContinueWith(t => t.Result.Sum(), TaskScheduler.Default);
    }

    /// <summary>Methods compiled by the warm-up once it has finished (for measurements), or null before it started.</summary>
    public static Task<int>? Done => s_Done;

    /// <summary>Every <paramref name="of"/>-th type from <paramref name="part"/> on: the parts interleave, so each
    /// thread works through every assembly in the order given.</summary>
    private static int WarmPart(int part, int of)
    {
        var compiled = 0;
        var index = 0;
        var seen = new HashSet<MethodBase>();
        var callees = new Queue<(MethodBase Method, int Depth)>();
        foreach (var assembly in Assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (index++ % of != part || !Warmable(type)) continue;
                foreach (var method in type.GetMethods(Declared))
                    compiled += Warm(method, 0, seen, callees);
                foreach (var ctor in type.GetConstructors(Declared))
                    compiled += Warm(ctor, 0, seen, callees);
            }
            // The generic code the assembly's methods call, and the generic code that calls in turn, a few calls deep.
            while (callees.TryDequeue(out var next))
                compiled += Warm(next.Method, next.Depth, seen, callees);
        }
        return compiled;
    }

    private const int CalleeDepth = 4;

    private static int Warm(MethodBase method, int depth, HashSet<MethodBase> seen, Queue<(MethodBase, int)> callees)
    {
        if (!Warmable(method) || !seen.Add(method) || !Prepare(method)) return 0;
        if (depth >= CalleeDepth) return 1;
        foreach (var callee in IlCallees.Of(method))
        {
            if (seen.Contains(callee)) continue;
            // Generic code is compiled for the types it is used with; the runtime's own plain code comes compiled,
            // but may call generic code of its own (one call down is looked into). The game's plain code is warmed
            // type by type.
            if (IlCallees.IsClosedInstantiation(callee) || (depth == 0 && !IsOwn(callee))) callees.Enqueue((callee, depth + 1));
        }
        return 1;
    }

    private static bool IsOwn(MethodBase method) => method.DeclaringType is { } type && Assemblies.Contains(type.Assembly);

    /// <summary>The runtime builds a culture's casing and sorting tables at the first call that changes case
    /// (a collator: several milliseconds); built here, no frame pays for it.</summary>
    private static int PrepareCasing()
    {
        foreach (var culture in new[] { CultureInfo.InvariantCulture, CultureInfo.CurrentCulture, CultureInfo.GetCultureInfo("en-US") })
        {
            _ = culture.TextInfo.ToLower('A');
            _ = culture.TextInfo.ToUpper("a");
        }
        return 0;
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
            // A generic instantiation is compiled for its type arguments: the type's, then the method's own.
            var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : Type.EmptyTypes;
            var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : Type.EmptyTypes;
            if (typeArgs.Length + methodArgs.Length == 0) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, typeArgs.Concat(methodArgs).Select(a => a.TypeHandle).ToArray());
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
