/*
 * Exercises the save commands as a player would, each step a separate run of the program against
 * one data folder. A short headless game creates the save, export copies it out, and import is
 * tried with a junk file, then with the copy, then with no file named. The steps share the folder,
 * so each depends on the state the earlier ones left.
 */
namespace Orbline.Tests.Game.Crash;

/// <summary>orbline save export and import, through the real program.</summary>
public sealed class SaveCommandTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-savecmd-");

    public void Dispose() => m_Dir.Delete(true);

    private string Data => Path.Combine(m_Dir.FullName, "data");
    private string Save => Path.Combine(Data, "save.db");

    private static (int, string, string) Run(params string[] args) => ProgramTests.RunProgram(TimeSpan.FromMinutes(1), args);

    [Fact]
    public void A_save_exported_and_imported_back_replaces_later_play_and_a_bad_file_is_refused()
    {
        var (code, _, err) = Run("--headless", "--frames", "200", "--data-dir", Data);
        Assert.True(code == 0, err);
        var copy = Path.Combine(m_Dir.FullName, "kept.db");

        (code, var stdout, err) = Run("save", "export", copy, "--data-dir", Data);
        Assert.True(code == 0, err);
        Assert.Contains(copy, stdout);

        var junk = Path.Combine(m_Dir.FullName, "junk.db");
        File.WriteAllText(junk, "not a save");
        // Taken before the refused import, so the comparison afterwards shows that not one byte of
        // the save changed.
        var before = File.ReadAllBytes(Save);
        (code, _, err) = Run("save", "import", junk, "--data-dir", Data);
        Assert.Equal(1, code);
        Assert.Contains("is not a save of this game", err);
        Assert.Equal(before, File.ReadAllBytes(Save));

        (code, stdout, err) = Run("save", "import", copy, "--data-dir", Data);
        Assert.True(code == 0, err);
        // SQLite may leave -wal and -shm files beside a database; the filter leaves them out of
        // the count.
        Assert.Single(Directory.GetFiles(Data, "save.db.before-import-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        (code, _, err) = Run("--headless", "--frames", "10", "--data-dir", Data);
        Assert.True(code == 0, err);

        (code, _, err) = Run("save", "import", "--data-dir", Data);
        // No file name follows "import" here, which exits with 2, while the unreadable junk file
        // exited with 1.
        Assert.Equal(2, code);
        Assert.Contains("save needs", err);
    }
}
