namespace Orbline;

/// <summary>Where saves, logs and the cache live: XDG folders by default, or everything under --data-dir.</summary>
public static class DataFolders
{
    public static string DataDir(string? overrideDir)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        return Path.Combine(Xdg("XDG_DATA_HOME", Path.Combine(".local", "share")), "orbline");
    }

    public static string LogDir(string? overrideDir)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.Combine(Path.GetFullPath(overrideDir), "logs");
        return Path.Combine(Xdg("XDG_STATE_HOME", Path.Combine(".local", "state")), "orbline", "logs");
    }

    /// <summary>What can be thrown away and made again (the start-up profile).</summary>
    public static string CacheDir(string? overrideDir)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.Combine(Path.GetFullPath(overrideDir), "cache");
        return Path.Combine(Xdg("XDG_CACHE_HOME", ".cache"), "orbline");
    }

    /// <summary>Whether a save's rows hold play worth backing up: time played or a world begun. A fresh
    /// game's save must never rotate the player's older backups out.</summary>
    public static bool HasProgress(IReadOnlyDictionary<string, object?> rows)
    {
        if (rows.TryGetValue("gamePlayTime", out var played) && played is float seconds && seconds > 0f) return true;
        foreach (var key in rows.Keys)
            if (key.StartsWith("<Root>.World", StringComparison.Ordinal)) return true;
        return false;
    }

    private static string Xdg(string variable, string fallbackUnderHome)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        // The XDG rules ignore relative paths.
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, fallbackUnderHome);
    }
}
