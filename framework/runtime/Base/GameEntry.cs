using Orbline.Platform.Core;

namespace GameFrame.Runtime;

public enum ShutdownType
{
    None = 0,
    Restart = 1,
    Quit = 2,
}

/// <summary>The registry of framework components: each registers itself when its scene object is created.
/// Each game keeps its own (<see cref="GameEntryRegistry"/>); these answer for the game running on the calling thread.</summary>
public static class GameEntry
{
    private static readonly List<GameFrameComponent> s_None = new();

    private static List<GameFrameComponent> s_GameFrameComponents => GameEntryRegistry.Current?.Components ?? s_None;

    /// <summary>Called to rebuild the start-up scene on <see cref="ShutdownType.Restart"/> (the host's, set when it starts).</summary>
    public static Action? RestartHandler => GameEntryRegistry.Current?.RestartHandler;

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
        var components = GameEntryRegistry.For(gameFrameComponent.Engine).Components;
        foreach (var c in components)
        {
            if (c.GetType() == type)
            {
                Log.Error("GameFrame component type '{0}' is already exist.", type.FullName);
                return;
            }
        }
        components.Add(gameFrameComponent);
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
