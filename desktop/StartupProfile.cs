using System.Runtime;
using Orbline.Platform.Logging;

namespace Orbline;

/// <summary>
/// The runtime's record of the methods start-up compiled, kept in the cache folder: each launch compiles the
/// methods the last one needed on other cores ahead of the main thread, which then meets them compiled.
/// The recording ends when the warm-up of later frames begins (at the first battle frame), so the record
/// holds start-up only. The runtime checks the file and ignores one that is damaged or from another build;
/// without a folder it can write, the program starts as it would without a record.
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
