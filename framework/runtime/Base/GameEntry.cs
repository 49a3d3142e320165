using Orbline.Platform.Core;

namespace GameFrame.Runtime;

public enum ShutdownType
{
    None = 0,
    Restart = 1,
    Quit = 2,
}

/// <summary>The registry of framework components: each registers itself when its scene object is created.</summary>
public static class GameEntry
{
    private static readonly List<GameFrameComponent> s_GameFrameComponents = new();

    /// <summary>Called to rebuild the start-up scene on <see cref="ShutdownType.Restart"/>.</summary>
    public static Action? RestartHandler { get; set; }

    public static IReadOnlyList<GameFrameComponent> Components => s_GameFrameComponents;

    public static T? GetComponent<T>() where T : GameFrameComponent => (T?)GetComponent(typeof(T));

    public static GameFrameComponent? GetComponent(Type type)
    {
        foreach (var c in s_GameFrameComponents)
            if (c.GetType() == type) return c;
        return null;
    }

    internal static void RegisterComponent(GameFrameComponent? gameFrameComponent)
    {
        if (gameFrameComponent == null)
        {
            Log.Error("GameFrame component is invalid.");
            return;
        }
        var type = gameFrameComponent.GetType();
        foreach (var c in s_GameFrameComponents)
        {
            if (c.GetType() == type)
            {
                Log.Error("GameFrame component type '{0}' is already exist.", type.FullName);
                return;
            }
        }
        s_GameFrameComponents.Add(gameFrameComponent);
    }

    public static void Shutdown(ShutdownType shutdownType)
    {
        Log.Info("Shutdown GameFrame ({0})...", shutdownType);
        var baseComponent = GetComponent<BaseComponent>();
        baseComponent?.Shutdown();
        s_GameFrameComponents.Clear();
        switch (shutdownType)
        {
            case ShutdownType.Quit:
                (baseComponent?.Engine ?? Engine.Current)?.Quit();
                break;
            case ShutdownType.Restart:
                RestartHandler?.Invoke();
                break;
        }
    }

    /// <summary>Forgets every component without shutting anything down (used after the scene is gone).</summary>
    internal static void Clear() => s_GameFrameComponents.Clear();
}
