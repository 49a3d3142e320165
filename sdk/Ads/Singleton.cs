namespace Orbline.Sdk.Ads;

/// <summary>A plain-object singleton, made on first use with its parameterless constructor.</summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>, new()
{
    // One per running game (kept on its engine); one for the process outside any game.
    private static readonly Orbline.Platform.Core.HostLocal<T> s_Instance = new();

    public static T Instance => s_Instance.Current(static () => new T());

    /// <summary>Forgets the instance (a new engine run, a test): the next use makes a fresh one.</summary>
    public static void ResetInstance() => s_Instance.Reset();
}
