namespace PubGames;

/// <summary>A plain-object singleton, made on first use with its parameterless constructor.</summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>, new()
{
    private static T? s_Instance;
    private static readonly object s_Lock = new();

    public static T Instance
    {
        get
        {
            if (s_Instance != null) return s_Instance;
            lock (s_Lock) return s_Instance ??= new T();
        }
    }

    /// <summary>Forgets the instance (a new engine run, a test): the next use makes a fresh one.</summary>
    public static void ResetInstance()
    {
        lock (s_Lock) s_Instance = null;
    }
}
