using System.Runtime;
using Orbline.Platform.Logging;

namespace Orbline;

/// <summary>
/// The runtime's record of the methods a run compiled, in the order it first needed them, kept in the cache
/// folder and written as the program ends: the next launch compiles them on another core ahead of the main
/// thread, which then meets start-up's methods and those of the first minutes of play (generic code included,
/// which the warm-up leaves out) compiled. The runtime checks the file and ignores one that is damaged or from
/// another build; without a folder it can write, the program starts as it would without a record.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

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
        ProfileOptimization.SetProfileRoot(cacheDir);
        ProfileOptimization.StartProfile(FileName);
    }
}
