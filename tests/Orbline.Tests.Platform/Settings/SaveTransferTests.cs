/*
 * Plays short sessions through SettingsStore, copies the save out with SaveTransfer.Export, and
 * checks the two ways back in: Import, which replaces the save at once, and Stage, which leaves
 * the file for the next SaveBackups.Prepare. Both reject a file that Check refuses. Sessions write
 * different income levels, so the level read back tells which copy won.
 */
using Orbline.Platform.Settings;

namespace Orbline.Tests.Platform.Settings;

/// <summary>Export and import: a stand-alone copy out; a copy in only when it is this game's, not newer and
/// sound, and a refused import changes nothing.</summary>
public sealed class SaveTransferTests : IDisposable
{
    private readonly SettingsTestFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    private string Save => m_Files.DbPath;
    private string Exported => Path.Combine(m_Files.Root, "out", "export.db");

    private void Play(int level)
    {
        using var store = SettingsStore.Open(Save, m_Files.Warn);
        store.SetInt("<Root>.World1.IncomeLevel", level);
        store.SetString("Good_Gold_1_Gold", "873.5");
    }

    [Fact]
    public void An_export_taken_while_the_game_runs_imports_back_over_later_play_keeping_what_it_replaced()
    {
        Play(23);
        using (var running = SettingsStore.Open(Save, m_Files.Warn))
        {
            running.SetInt("<Root>.World1.IncomeLevel", 24);
            running.Save(); // what the window does before exporting: the newest play is in the copy
            SaveTransfer.Export(Save, Exported);
        }
        Assert.Equal(SaveTransfer.Refusal.None, SaveTransfer.Check(Exported, out _));
        // A -wal here would mean the export depends on a second file that is easily left behind
        // when it is copied elsewhere.
        Assert.False(File.Exists(Exported + "-wal"));
        Play(40);

        var kept = SaveTransfer.Import(Exported, Save);

        using (var store = SettingsStore.Open(Save, m_Files.Warn)) Assert.Equal(24, store.GetInt("<Root>.World1.IncomeLevel"));
        // Import returns the path of the save it replaced, which must hold 40, the play that came
        // after the export.
        Assert.Equal(40L, SettingsTestFiles.ReadRows(kept!)["<Root>.World1.IncomeLevel"].Value);
        Assert.Empty(m_Files.Warnings);
    }

    [Theory]
    [InlineData("missing", SaveTransfer.Refusal.Missing)]
    [InlineData("text file", SaveTransfer.Refusal.NotThisGame)]
    [InlineData("another program's database", SaveTransfer.Refusal.NotThisGame)]
    [InlineData("newer version", SaveTransfer.Refusal.Newer)]
    [InlineData("truncated", SaveTransfer.Refusal.Damaged)]
    [InlineData("a value changed", SaveTransfer.Refusal.Damaged)]
    public void An_import_that_is_not_a_sound_save_of_this_version_is_refused_and_changes_nothing(string what, SaveTransfer.Refusal refusal)
    {
        Play(23);
        SaveTransfer.Export(Save, Exported);
        var file = Exported;
        switch (what)
        {
            case "missing": file += ".gone"; break;
            case "text file": File.WriteAllText(file, "level=99\n"); break;
            case "another program's database":
                File.Delete(file);
                // The table has the columns of a settings table, but a fresh database has
                // user_version 0; a matching table alone must not pass for this game's save.
                SettingsTestFiles.Execute(file, "CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
                break;
            case "newer version": SettingsTestFiles.Execute(file, "PRAGMA user_version = 99"); break;
            // The first 4200 bytes keep SQLite's 100-byte file header, so the file still looks
            // like a database and counts as damaged, not foreign.
            case "truncated": File.WriteAllBytes(file, File.ReadAllBytes(file)[..4200]); break;
            // SQLite finds nothing wrong after a plain UPDATE; only the row's own check no longer
            // fits the value.
            case "a value changed": SettingsTestFiles.Execute(file, "UPDATE settings SET value = 99 WHERE key = '<Root>.World1.IncomeLevel'"); break;
        }
        // Taken after the export is spoiled but before the calls that refuse it. Comparing names
        // as well as bytes also catches a stray pending or set-aside file.
        var before = Directory.GetFiles(Path.GetDirectoryName(Save)!).ToDictionary(f => f, File.ReadAllBytes);

        Assert.Equal(refusal, SaveTransfer.Check(file, out var why));
        var ex = Assert.Throws<InvalidDataException>(() => SaveTransfer.Import(file, Save));
        Assert.Equal(why, ex.Message);
        Assert.Throws<InvalidDataException>(() => SaveTransfer.Stage(file, Save));

        var after = Directory.GetFiles(Path.GetDirectoryName(Save)!).ToDictionary(f => f, File.ReadAllBytes);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (path, bytes) in before) Assert.Equal(bytes, after[path]);
    }

    [Fact]
    public void A_staged_import_is_put_in_place_by_the_next_launch()
    {
        Play(23);
        SaveTransfer.Export(Save, Exported);
        Play(40);
        SaveTransfer.Stage(Exported, Save);
        Play(41); // the running game goes on writing its own save until it quits

        // Prepare puts the staged file in place, not the opening of a store: Play(41) opened the
        // save after staging and left the import pending. The exported 23 then wins over both 40
        // and 41.
        var result = SaveBackups.Prepare(Save, m_Files.Warn);

        Assert.True(result.Imported);
        Assert.False(File.Exists(SaveTransfer.PendingPath(Save)));
        using var store = SettingsStore.Open(Save, m_Files.Warn);
        Assert.Equal(23, store.GetInt("<Root>.World1.IncomeLevel"));
        Assert.Contains(m_Files.Warnings, w => w.Contains("staged import replaced"));
    }
}
