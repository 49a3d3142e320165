/*
 * Drives the export and import buttons of the settings window against a real save file in a
 * temporary directory. The constructor starts a game on that file and opens the window, so each
 * test begins with the row ready to click. Results are read from the row's message label and from
 * the files on disk.
 */
using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;
using Orbline.Platform.Settings;
using Orbline.Platform.UI;

namespace Orbline.Tests.Game.UI;

/// <summary>The settings window's Export save and Import save, clicked as a player would.</summary>
public sealed class SaveTransferRowTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-transfer-ui-");
    private readonly UiRun m_Run;

    /// <summary>
    /// The 0.3 s gives the window time to open before a test clicks in it.
    /// </summary>
    public SaveTransferRowTests()
    {
        m_Run = new UiRun(SettingsStore.Open(SavePath));
        Assert.True(m_Run.Click(Win_MainWindow.SettingButton));
        m_Run.StepSeconds(0.3f);
    }

    public void Dispose()
    {
        // The game goes first, since it works on the save inside the directory deleted next.
        m_Run.Dispose();
        m_Dir.Delete(true);
    }

    private string SavePath => Path.Combine(m_Dir.FullName, "save.db");
    private string Exports => Path.Combine(m_Dir.FullName, SaveTransfer.ExportsFolder);

    /// <summary>
    /// Looks the label up afresh at each call; the window must be open, or the lookup fails.
    /// </summary>
    private string Message() =>
        m_Run.UI.GetUIForm<UISetting>()!.Transform.FindDeep(SaveTransferRow.MessageLabel)!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void Export_writes_a_dated_copy_beside_the_save_and_shows_its_path()
    {
        Assert.True(m_Run.Click(SaveTransferRow.ExportButton));

        var file = Assert.Single(Directory.GetFiles(Exports));
        Assert.Matches(@"orbline-save-\d{8}-\d{6}\.db$", file);
        Assert.Contains(file, Message());
        Assert.Equal(SaveTransfer.Refusal.None, SaveTransfer.Check(file, out _));
    }

    [Fact]
    public void Import_asks_first_then_stages_the_newest_export_and_refuses_a_damaged_one_changing_nothing()
    {
        Assert.True(m_Run.Click(SaveTransferRow.ExportButton));
        var good = Assert.Single(Directory.GetFiles(Exports));

        Assert.True(m_Run.Click(SaveTransferRow.ImportButton));
        Assert.Contains("Press again to confirm", Message());
        // The first press only asks, so no pending file may exist until the second.
        Assert.False(File.Exists(SaveTransfer.PendingPath(SavePath)));
        Assert.True(m_Run.Click(SaveTransferRow.ImportButton));
        Assert.Contains("next start", Message());
        Assert.True(File.Exists(SaveTransfer.PendingPath(SavePath)));
        // Clears the staged import, so the last check can only find a file that the refused import
        // staged.
        File.Delete(SaveTransfer.PendingPath(SavePath));

        // A newer file that is not a save: refused at the first press, nothing staged.
        var junk = Path.Combine(Exports, "zz-newer.db");
        File.WriteAllText(junk, "not a save");
        // Both its name and its write time place the junk after the good export, whatever the file
        // system's time resolution.
        File.SetLastWriteTimeUtc(junk, File.GetLastWriteTimeUtc(good).AddMinutes(1));
        Assert.True(m_Run.Click(SaveTransferRow.ImportButton));
        Assert.Contains("is not a save of this game", Message());
        Assert.True(m_Run.Click(SaveTransferRow.ImportButton));
        Assert.Contains("Nothing was changed", Message());
        Assert.False(File.Exists(SaveTransfer.PendingPath(SavePath)));
    }
}
