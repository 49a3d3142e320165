using Orbline.Platform.Settings;

namespace Orbline.Tests.Platform.Settings;

/// <summary>
/// Each row's own check: a changed key or value that SQLite's checks pass is reported and taken from the
/// newest backup that has the row; an older file without checks loads as it is; a value under another
/// kind is converted when nothing is lost and warned about otherwise.
/// </summary>
public sealed class RowCheckTests : IDisposable
{
    private readonly SettingsTestFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    private string Save => m_Files.DbPath;

    /// <summary>Two sessions: the first is backed up at the second launch, which then saves level 23.</summary>
    private void TwoSessions()
    {
        using (var store = SettingsStore.Open(Save, m_Files.Warn))
        {
            store.SetInt("<Root>.World1.IncomeLevel", 22);
            store.SetString("Good_Gold_1_Gold", "873.5");
        }
        SaveBackups.Prepare(Save, m_Files.Warn);
        using (var store = SettingsStore.Open(Save, m_Files.Warn)) store.SetInt("<Root>.World1.IncomeLevel", 23);
        m_Files.Warnings.Clear();
    }

    [Theory]
    [InlineData("UPDATE settings SET key = '<Root>.World1.IncomeLevem' WHERE key = '<Root>.World1.IncomeLevel'", "<Root>.World1.IncomeLevem", 22)]
    [InlineData("UPDATE settings SET value = 0 WHERE key = '<Root>.World1.IncomeLevel'", "<Root>.World1.IncomeLevel", 22)]
    [InlineData("UPDATE settings SET value = '873.4' WHERE key = 'Good_Gold_1_Gold'", "Good_Gold_1_Gold", 23)]
    [InlineData("UPDATE settings SET kind = 3 WHERE key = '<Root>.World1.IncomeLevel'", "<Root>.World1.IncomeLevel", 22)]
    public void A_row_that_fails_its_check_is_reported_and_taken_from_the_newest_backup(string damage, string reported, int level)
    {
        TwoSessions();
        SettingsTestFiles.Execute(Save, damage);

        using (var store = SettingsStore.Open(Save, m_Files.Warn))
        {
            var warning = Assert.Single(m_Files.Warnings);
            Assert.Contains($"row '{reported}' is damaged", warning);
            Assert.Contains(".bak1", warning);
            Assert.Equal(level, store.GetInt("<Root>.World1.IncomeLevel"));
            Assert.Equal("873.5", store.GetString("Good_Gold_1_Gold"));
            Assert.False(store.HasKey("<Root>.World1.IncomeLevem"));
        }

        // The repair was written: the next start is clean.
        m_Files.Warnings.Clear();
        using var reopened = SettingsStore.Open(Save, m_Files.Warn);
        Assert.Empty(m_Files.Warnings);
        Assert.Equal(level, reopened.GetInt("<Root>.World1.IncomeLevel"));
    }

    [Fact]
    public void A_failed_row_no_backup_has_is_reported_and_left_out()
    {
        using (var store = SettingsStore.Open(Save, m_Files.Warn)) store.SetInt("level", 5);
        SettingsTestFiles.Execute(Save, "UPDATE settings SET value = 6");

        using var reopened = SettingsStore.Open(Save, m_Files.Warn);

        Assert.Contains("no backup has it", Assert.Single(m_Files.Warnings));
        Assert.False(reopened.HasKey("level"));
    }

    [Fact]
    public void A_file_from_before_row_checks_loads_and_each_row_gains_its_check_when_next_written()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Save)!);
        SettingsTestFiles.Execute(Save,
            "PRAGMA journal_mode=WAL; CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value); PRAGMA user_version = 1; " +
            "INSERT INTO settings VALUES('a', 1, 7); INSERT INTO settings VALUES('b', 3, 'kept')");

        using (var store = SettingsStore.Open(Save, m_Files.Warn))
        {
            Assert.Equal(7, store.GetInt("a"));
            Assert.Equal("kept", store.GetString("b"));
            store.SetInt("a", 8);
        }
        Assert.Empty(m_Files.Warnings);

        // 'a' now has a check that catches a change; 'b' still has none and is taken as it is.
        SettingsTestFiles.Execute(Save, "UPDATE settings SET value = 9 WHERE key = 'a'; UPDATE settings SET value = 'edited' WHERE key = 'b'");
        using var reopened = SettingsStore.Open(Save, m_Files.Warn);
        Assert.Contains("row 'a' is damaged", Assert.Single(m_Files.Warnings));
        Assert.Equal("edited", reopened.GetString("b"));
    }

    public static TheoryData<string, string, string, string> Conversions => new()
    {
        // stored kind, stored value, getter → what it gives (default -1 / "d"), and whether it warns of a loss
        { "1", "41", "float", "41" },
        { "1", "16777217", "float", "-1 lossy" },
        { "1", "3", "string", "3" },
        { "2", "3.0", "int", "3" },
        { "2", "3.5", "int", "-1 lossy" },
        { "3", "'7'", "int", "7" },
        { "3", "'7.5'", "int", "-1 lossy" },
        { "3", "'1e3'", "float", "1000" },
        { "3", "'gold'", "float", "-1 lossy" },
        { "2", "2.5", "string", "2.5" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void A_value_under_another_kind_is_converted_when_nothing_is_lost_and_warned_about_otherwise(string kind, string value, string getter, string expected)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Save)!);
        SettingsTestFiles.Execute(Save,
            $"CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value); INSERT INTO settings VALUES('k', {kind}, {value})");
        using var store = SettingsStore.Open(Save, m_Files.Warn);
        m_Files.Warnings.Clear();

        var got = getter switch
        {
            "int" => store.GetInt("k", -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => store.GetFloat("k", -1f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => store.GetString("k", "d"),
        };
        for (var i = 0; i < 3; i++) store.GetInt("k", -1); // told once, however often it is read

        var lossy = expected.EndsWith(" lossy", StringComparison.Ordinal);
        Assert.Equal(expected.Replace(" lossy", ""), got);
        var warning = Assert.Single(m_Files.Warnings);
        Assert.Equal(lossy, warning.Contains("using"));
    }
}
