using System.Runtime.ExceptionServices;

namespace GameFrame;

/// <summary>
/// The list of core modules, ordered by priority (highest first; equal priorities keep creation order).
/// A module is asked for by its interface, <c>GameFrame.X.IFooManager</c>, and lives in the class of the
/// same namespace without the leading "I", <c>GameFrame.X.FooManager</c>.
/// </summary>
public static class GameFrameEntry
{
    /// <summary>One game's modules. Each running game has its own; the one current on the thread answers.</summary>
    public sealed class ModuleSet
    {
        /// <summary>A new game's modules start with the log writer of the thread's state it was made from.</summary>
        public ModuleSet() => LogHelper = s_Current?.LogHelper;

        internal ILogHelper? LogHelper;
        internal readonly List<GameFrameModule> Modules = new();
        internal GameFrameModule[] UpdateModules = Array.Empty<GameFrameModule>();
        internal bool UpdateModulesDirty;
        /// <summary>This game's strict checking of the reference pool (see <see cref="ReferencePool.EnableStrictCheck"/>).</summary>
        internal bool StrictCheck;
    }

    [ThreadStatic] private static ModuleSet? s_Current;
    private static int s_Live;

    /// <summary>The modules of the game current on the calling thread (a thread outside any game has its own).</summary>
    public static ModuleSet Current
    {
        get => s_Current ??= new ModuleSet();
        set => s_Current = value;
    }

    private static List<GameFrameModule> s_GameFrameModules => Current.Modules;

    /// <summary>Modules in update order.</summary>
    public static IReadOnlyList<GameFrameModule> Modules => s_GameFrameModules;

    public static int ModuleCount => s_GameFrameModules.Count;

    public static void Update(float elapseSeconds, float realElapseSeconds)
    {
        // A module fetched during the update joins the list without disturbing this frame's pass.
        var set = Current;
        if (set.UpdateModulesDirty)
        {
            set.UpdateModules = set.Modules.ToArray();
            set.UpdateModulesDirty = false;
        }
        var modules = set.UpdateModules;
        for (var i = 0; i < modules.Length; i++)
        {
            modules[i].Update(elapseSeconds, realElapseSeconds);
        }
    }

    /// <summary>
    /// Shuts every module down in list order, then empties the module list and the reference pool and
    /// removes the log writer. A module that throws does not stop the others (the settings module must
    /// still save); the first failure is raised again once everything is shut down.
    /// </summary>
    public static void Shutdown()
    {
        ExceptionDispatchInfo? firstFailure = null;
        var modules = s_GameFrameModules.ToArray();
        foreach (var module in modules)
        {
            try
            {
                module.Shutdown();
            }
            catch (Exception e)
            {
                firstFailure ??= ExceptionDispatchInfo.Capture(e);
                try
                {
                    GameFrameLog.Error("Module '{0}' failed to shut down: {1}", module.GetType().FullName, e);
                }
                catch (Exception)
                {
                    // the writer itself failed; the failure is raised below anyway
                }
            }
        }
        var set = Current;
        var wasLive = set.Modules.Count > 0;
        set.Modules.Clear();
        set.UpdateModules = Array.Empty<GameFrameModule>();
        set.UpdateModulesDirty = false;
        // The pools are the process's: only the last game to shut down empties them (another still draws from them).
        if (wasLive) Interlocked.Decrement(ref s_Live);
        if (Volatile.Read(ref s_Live) == 0) ReferencePool.ClearAll();
        GameFrameLog.SetLogHelper(null);
        firstFailure?.Throw();
    }

    /// <summary>Returns the module behind interface <typeparamref name="T"/>, creating it on first request.</summary>
    public static T GetModule<T>() where T : class
    {
        var moduleType = ModuleTypeOf<T>.Resolve();
        return (T)(object)GetModule(moduleType);
    }

    /// <summary>Whether the module behind <typeparamref name="T"/> exists; never creates it.</summary>
    public static bool HasModule<T>() where T : class => TryGetModule<T>(out _);

    /// <summary>The module behind <typeparamref name="T"/> if it exists; never creates it or raises.</summary>
    public static bool TryGetModule<T>(out T module) where T : class
    {
        var moduleType = ModuleTypeOf<T>.Type;
        if (moduleType != null)
        {
            foreach (var m in s_GameFrameModules)
            {
                if (m.GetType() == moduleType)
                {
                    module = (T)(object)m;
                    return true;
                }
            }
        }
        module = null!;
        return false;
    }

    /// <summary>Whether this very module instance is still registered.</summary>
    public static bool Contains(GameFrameModule module)
    {
        foreach (var m in s_GameFrameModules)
        {
            if (ReferenceEquals(m, module)) return true;
        }
        return false;
    }

    private static GameFrameModule GetModule(Type moduleType)
    {
        foreach (var module in s_GameFrameModules)
        {
            if (module.GetType() == moduleType) return module;
        }
        return CreateModule(moduleType);
    }

    private static GameFrameModule CreateModule(Type moduleType)
    {
        GameFrameModule? module;
        try
        {
            module = Activator.CreateInstance(moduleType, nonPublic: true) as GameFrameModule;
        }
        catch (Exception e)
        {
            throw new GameFrameException(string.Format("Can not create module '{0}'.", moduleType.FullName), e);
        }
        if (module == null)
        {
            throw new GameFrameException(string.Format("Can not create module '{0}'.", moduleType.FullName));
        }

        var index = s_GameFrameModules.Count;
        for (var i = 0; i < s_GameFrameModules.Count; i++)
        {
            if (module.Priority > s_GameFrameModules[i].Priority)
            {
                index = i;
                break;
            }
        }
        if (s_GameFrameModules.Count == 0) Interlocked.Increment(ref s_Live);
        s_GameFrameModules.Insert(index, module);
        Current.UpdateModulesDirty = true;
        return module;
    }

    /// <summary>The module class behind one interface, worked out once per interface.</summary>
    private static class ModuleTypeOf<T> where T : class
    {
        private static readonly string? s_Error;
        public static readonly Type? Type;

        static ModuleTypeOf()
        {
            var interfaceType = typeof(T);
            if (!interfaceType.IsInterface)
            {
                s_Error = string.Format("You must get module by interface, but '{0}' is not.", interfaceType.FullName);
                return;
            }
            if (interfaceType.FullName == null || !interfaceType.FullName.StartsWith("GameFrame.", StringComparison.Ordinal))
            {
                s_Error = string.Format("You must get a Game Frame module, but '{0}' is not.", interfaceType.FullName);
                return;
            }
            var moduleName = string.Format("{0}.{1}", interfaceType.Namespace, interfaceType.Name.Substring(1));
            var moduleType = interfaceType.Assembly.GetType(moduleName) ?? typeof(GameFrameEntry).Assembly.GetType(moduleName);
            if (moduleType == null)
            {
                s_Error = string.Format("Can not find Game Frame module type '{0}'.", moduleName);
                return;
            }
            if (!typeof(GameFrameModule).IsAssignableFrom(moduleType) || !interfaceType.IsAssignableFrom(moduleType))
            {
                s_Error = string.Format("Can not create module '{0}'.", moduleType.FullName);
                return;
            }
            Type = moduleType;
        }

        public static Type Resolve() => Type ?? throw new GameFrameException(s_Error);
    }
}
