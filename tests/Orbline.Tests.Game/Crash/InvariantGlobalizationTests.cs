/*
 * Plays the real program twice in separate processes, once with culture data and once without, and
 * compares the saves they leave. Play starts a run in a data folder of its own, checks that it
 * ended cleanly, and returns the settings table as a dictionary. The test compares the two sets of
 * keys, the minute count and the first-start date, not every value.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Orbline.Tests.Game.Crash;

/// <summary>The runtime's invariant globalization mode (no culture data at all): the real program starts,
/// records the first-start date and the play minutes, and leaves the same save as in the ordinary mode.</summary>
public sealed class InvariantGlobalizationTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-invariant-");

    public void Dispose() => m_Dir.Delete(true);

    private Dictionary<string, object> Play(string name, bool invariant)
    {
        var dataDir = Path.Combine(m_Dir.FullName, name);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ProgramTests.ProgramDll, "--headless", "--autoplay", "--unwatched", "--seconds", "130", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
        // Set in both cases, so a value inherited from the test's environment cannot decide the
        // mode.
        psi.Environment["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = invariant ? "1" : "0";
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, since a child blocked on a full pipe would not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the run did not finish");
        Assert.True(p.ExitCode == 0, stderr.Result);
        Assert.DoesNotContain("Culture", stderr.Result + stdout.Result);
        Assert.DoesNotContain("[ERROR]", stdout.Result);

        var rows = new Dictionary<string, object>();
        // Without pooling, disposing the connection closes the file, so the folder can be deleted
        // afterwards.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, "save.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetValue(1);
        return rows;
    }

    [Fact]
    public void The_game_runs_and_saves_the_same_without_culture_data()
    {
        var ordinary = Play("ordinary", invariant: false);
        var invariant = Play("invariant", invariant: true);

        // Sorted, because the query sets no row order.
        Assert.Equal(ordinary.Keys.Order(), invariant.Keys.Order());
        // The 130 seconds asked for hold two full minutes (120) and 10 seconds over. SQLite
        // integers come back from GetValue as long, hence 2L.
        Assert.Equal(2L, invariant["PubSDK_COUNT_MINUTE_KEY"]);
        Assert.Equal(ordinary["PubSDK_COUNT_MINUTE_KEY"], invariant["PubSDK_COUNT_MINUTE_KEY"]);
        // The first-start date reads back as today's date in either mode.
        Assert.True(GameFrame.EnUsCulture.TryParseDate((string)invariant["PubSDK_FIRST_TIME_KEY"], out var first));
        Assert.True(GameFrame.EnUsCulture.TryParseDate((string)ordinary["PubSDK_FIRST_TIME_KEY"], out var firstOrdinary));
        Assert.Equal(firstOrdinary, first);
        Assert.Equal(DateTime.UtcNow.Date, first.Date);
    }
}
