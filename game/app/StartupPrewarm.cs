using GameFrame.Runtime;
using Orbline.Platform.Content;

namespace Orbline.Game.App;

/// <summary>
/// Reads the configuration tables once on a background thread as the program starts, before the main thread
/// needs them: the first read of a row type builds its column metadata by reflection (the larger part of
/// reading the tables), and that metadata is shared by every later read in the process. The main thread then
/// registers, reads and checks the same files as it always did, with the metadata built; nothing read here is
/// kept. Once per process.
/// </summary>
public static class StartupPrewarm
{
    private static readonly object s_Gate = new();
    private static Task? s_Done;

    /// <summary>Finished once the tables have been read (for tests), or null before it started.</summary>
    public static Task? Done
    {
        get { lock (s_Gate) return s_Done; }
    }

    /// <summary>Starts reading the tables under <paramref name="contentRoot"/>; returns at once.</summary>
    public static void Begin(string contentRoot)
    {
        lock (s_Gate)
        {
            s_Done ??= Task.Factory.StartNew(() => ReadTables(contentRoot), CancellationToken.None,
                TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>Returns how many tables it read.</summary>
    public static int ReadTables(string contentRoot)
    {
        var registry = new ConfigurationTableRegistry();
        DataTableComponent.RegisterFrameworkTables(registry);
        Config.GameConfigTables.Register(registry);
        var read = 0;
        try
        {
            var content = new ContentLoader(contentRoot);
            foreach (var path in content.ListFiles(ProcedurePreload.ConfigFolder, "*.json"))
            {
                try
                {
                    registry.Read(path, content.ReadAllText(path));
                    read++;
                }
                // A bad table is the main thread's to report, with its file and row, when it reads it.
                catch (ConfigurationException)
                {
                }
            }
        }
        // A folder that cannot be listed or read is the main thread's to report as well.
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }
        return read;
    }
}
