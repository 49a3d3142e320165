using System.Runtime;
using Orbline.Platform.Logging;

namespace Orbline;

/// <summary>
/// The runtime's record of the methods a run compiled, in the order it first needed them, kept in the cache
/// folder and written as the program ends: the next launch compiles them on another core ahead of the main
/// thread, which then meets start-up's methods and those of the first minutes of play (generic code included,
/// which the warm-up leaves out) compiled. The runtime checks the file and ignores one that is damaged or from
/// another build; without a folder it can write, the program starts as it would without a record.
/// A first launch starts from the seed beside the program: the same record, made by the build from a run of
/// this very build, so that a new player's first minutes are compiled ahead as well.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>The build's record, beside the program's assemblies.</summary>
    public const string SeedFileName = "startup-seed.jitprofile";

    public static string SeedPath => Path.Combine(AppContext.BaseDirectory, SeedFileName);

    public static void Begin(string cacheDir)
    {
        try
        {
            Directory.CreateDirectory(cacheDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Info($"No start-up profile: the cache folder '{cacheDir}' cannot be made ({ex.Message}).");
            return;
        }
        PlaceSeed(cacheDir, SeedPath);
        ProfileOptimization.SetProfileRoot(cacheDir);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>Puts the seed at <paramref name="seedPath"/> in the cache folder when the folder has no record
    /// or one older than the seed (a record of an earlier install). Returns whether it did; a seed that cannot
    /// be copied leaves the launch to record its own, as a first launch without a seed does.</summary>
    public static bool PlaceSeed(string cacheDir, string seedPath)
    {
        var record = Path.Combine(cacheDir, FileName);
        try
        {
            if (!File.Exists(seedPath)) return false;
            if (File.Exists(record) && File.GetLastWriteTimeUtc(record) >= File.GetLastWriteTimeUtc(seedPath)) return false;
            // Beside the record and renamed over it: a launch beside this one never reads half a file.
            var part = $"{record}.part-{Environment.ProcessId}";
            File.Copy(seedPath, part, overwrite: true);
            File.Move(part, record, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Info($"The start-up seed '{seedPath}' was not copied to '{cacheDir}' ({ex.Message}); this launch records its own.");
            return false;
        }
    }
}
