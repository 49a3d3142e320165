using Orbline.Platform.Settings;

namespace Orbline;

/// <summary>
/// <c>orbline save export FILE</c> and <c>orbline save import FILE</c> (with <c>--data-dir DIR</c> as for
/// play): the save copied out, or a copy checked and put in place, the replaced save kept beside it. Takes
/// the data folder's lock, so it never runs under a game. Exit 0 done, 1 refused or failed, 2 usage.
/// </summary>
public static class SaveCommand
{
    public const string Name = "save";

    public const string Usage = """
        Usage: orbline save export FILE [--data-dir DIR]
               orbline save import FILE [--data-dir DIR]

          export   copy the save to FILE (a stand-alone SQLite file)
          import   check FILE (this game's save, not from a newer version, not damaged)
                   and put it in place of the save, which is kept as save.db.before-import-*
        """;

    public static int Execute(IReadOnlyList<string> args)
    {
        string? dataDir = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            if (args[i] == "--data-dir")
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1])) return Fail(2, "option --data-dir needs a folder");
                dataDir = args[++i];
                continue;
            }
            rest.Add(args[i]);
        }
        if (rest.Count != 2 || rest[0] is not ("export" or "import") || string.IsNullOrWhiteSpace(rest[1]))
            return Fail(2, "save needs 'export FILE' or 'import FILE' (see orbline save --help)");

        var folder = DataFolders.DataDir(dataDir);
        using var folderLock = DataFolderLock.TryAcquire(folder, out var refusal);
        if (folderLock is null) return Fail(2, refusal);
        var savePath = Path.Combine(folder, "save.db");
        try
        {
            if (rest[0] == "export")
            {
                Console.WriteLine("save exported to " + SaveTransfer.Export(savePath, rest[1]));
                return 0;
            }
            var kept = SaveTransfer.Import(rest[1], savePath);
            Console.WriteLine($"save imported from {Path.GetFullPath(rest[1])}" + (kept is null ? "" : $"; the save it replaced is kept as {kept}"));
            return 0;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            return Fail(1, ex.Message);
        }
    }

    private static int Fail(int code, string message)
    {
        Console.Error.WriteLine("orbline: " + message);
        return code;
    }
}
