namespace Orbline.Tests.Game.Crash;

/// <summary>The program's launch step on a data folder in trouble: what the player is told, and that the game runs.</summary>
public sealed class LaunchTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-launch-");

    public void Dispose() => m_Dir.Delete(true);

    private string SavePath => Path.Combine(m_Dir.FullName, "save.db");

    private (int Code, string Output) Run(int frames = 240)
    {
        var (code, stdout, stderr) = ProgramTests.RunProgram(TimeSpan.FromMinutes(1),
            "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", m_Dir.FullName);
        return (code, stdout + stderr);
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_the_newest_backup_restored_and_the_player_told_which()
    {
        Assert.Equal(0, Run().Code);
        Assert.Equal(0, Run().Code); // this launch backed up the first one's save
        Assert.True(File.Exists(SavePath + ".bak1"));
        File.WriteAllText(SavePath, "this is not a database any more");

        var (code, output) = Run();

        Assert.Equal(0, code);
        Assert.Contains("was restored in its place", output);
        Assert.Contains("save notice shown: Your save was damaged. The backup from ", output);
        var aside = Assert.Single(Directory.GetFiles(m_Dir.FullName, "save.db.corrupt-*"));
        Assert.Equal("this is not a database any more", File.ReadAllText(aside));
        Assert.DoesNotContain("damaged", Run().Output); // the restored save is sound
    }

    [Fact]
    public void A_save_that_cannot_be_opened_runs_the_game_unsaved_and_says_so()
    {
        // Works as root too: a folder where the save file should be cannot be opened as a database.
        Directory.CreateDirectory(SavePath);

        var (code, output) = Run();

        Assert.True(code == 0, output);
        Assert.Contains("this session will not be saved", output);
        Assert.Contains("save notice shown: " + Orbline.Game.Ui.SaveWarning.NotSavedText, output);
        Assert.True(Directory.Exists(SavePath));
    }
}
