/*
 * Runs the whole game, on a save file in a temporary directory or on an in-memory store, to check
 * when saved values are written, in what text form, and how they read back. Start launches a host
 * and lists extra data modules, RunToBattle steps frames until the battle procedure runs and
 * returns the module that was loaded, and the tests then work on its values. Restart tests dispose
 * one host before opening the same file again, so the second run sees only what reached the disk.
 * SaveProbeData keeps static state, which has to be reset before each new run.
 */
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;

namespace Orbline.Tests.Game.DataModules;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters here because
/// GameEntry, Lauch and SaveProbeData are reached through static members, so two games at once
/// would mix their state.
/// </summary>
[Collection("Game")]
public sealed class SavedValueTests : IDisposable
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own directory and
    /// starts without a save file.
    /// </summary>
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-data-");
    private readonly List<(LogLevel Level, string Text)> m_Log = new();

    public SavedValueTests() => SaveProbeData.Reset();

    /// <summary>
    /// Runs after the test body, whose using statements have by then closed the hosts and stores,
    /// so the save file is no longer held open when the directory is deleted with its contents.
    /// </summary>
    public void Dispose()
    {
        SaveProbeData.Reset();
        m_Dir.Delete(true);
    }

    private void OnLog(LogLevel level, string text)
    {
        // The lock keeps the list intact if log lines arrive from more than one thread.
        lock (m_Log) m_Log.Add((level, text));
    }

    private string SavePath => Path.Combine(m_Dir.FullName, "save.db");

    /// <summary>Starts the whole game on the save file (or in memory) with the probe module in the scene's list.</summary>
    /// <remarks>Every line the game logs reaches the test's log, from its first.</remarks>
    private GameHost Start(ISettingsStore store, params string[] extraDataTypes)
    {
        // The host has to start first because the DataComponent is fetched from the running
        // framework. Adding the names here is still early enough: the modules are created during
        // later steps, so no Step may come before this loop ends.
        var host = GameHost.Start(new EngineOptions { Settings = store, Log = (level, text) => OnLog(level, text.ToString()) });
        var data = GameEntry.GetComponent<DataComponent>()!;
        foreach (var name in extraDataTypes) data.dataItems.Add(new DataItem(name));
        return host;
    }

    private static readonly string ProbeType = typeof(SaveProbeData).FullName!;

    /// <summary>
    /// Steps at most 60 frames, one second of game time, and fails with the name of the procedure
    /// it got stuck in. The returned module is the one whose Init ran last; without the probe in
    /// the list it is null, and the caller must ignore it.
    /// </summary>
    private static SaveProbeData RunToBattle(GameHost host)
    {
        for (var i = 0; i < 60 && host.CurrentProcedureName != nameof(ProcedureBattle); i++) host.Step(Dt);
        Assert.Equal(nameof(ProcedureBattle), host.CurrentProcedureName);
        return SaveProbeData.Current!;
    }

    [Fact]
    public void Every_saved_form_survives_a_restart_of_the_whole_game_in_its_stored_text_form()
    {
        using (var host = Start(SettingsStore.Open(SavePath), ProbeType))
        {
            var p = RunToBattle(host);
            // Exactly one Init and then one Load: the list is static, so a second creation of the
            // module would show up here.
            Assert.Equal(new[] { "init", "load" }, SaveProbeData.Calls);
            Assert.True(p.Updates > 0);
            Assert.Same(p, Lauch.Data.GetData<SaveProbeData>());
            Assert.Same(p, Lauch.Data.GetData("SaveProbeData"));
            // Never written: defaults.
            Assert.True(p.IsSound.Value);
            Assert.Equal(new[] { 1, 2 }, p.Levels.Value);
            Assert.Equal(ProbeMode.Beta, p.Mode.Value);
            Assert.Same(p.IsSound, Lauch.DataNode.GetData<BindableBoolSave>("isSound"));

            // Each new value differs from its default, so reading back a default cannot pass for a
            // restored value. Some are picked for their text form: 0.1 + 0.2 needs all its digits,
            // and the title contains the semicolon that separates list items.
            p.IsSound.Value = false;
            p.Count.Value = 42;
            p.Gold.Value = long.MaxValue - 1; // no double holds this exactly
            p.Ratio.Value = 0.25f;
            p.Speed.Value = 0.1 + 0.2;
            p.Title.Value = "Grüße; 1,5";
            p.Mode.Value = ProbeMode.Gamma;
            // The list goes from 1, 2 to 1, 2, 5 and then to 7, 2, 5, stored as "7;2;5". The empty
            // tag between "a" and "b" must survive as "a;;b".
            p.Levels.AddValue(5);
            p.Levels[0] = 7;
            p.Tags.AddValue("a");
            p.Tags.AddValue("");
            p.Tags.AddValue("b");
            p.Item.Level.Value = 9;
            host.Step(Dt);
        }
        // Disposing the host shut the module down; the static list outlives the game and shows it
        // happened once.
        Assert.Equal(new[] { "init", "load", "shutdown" }, SaveProbeData.Calls);

        using (var store = SettingsStore.Open(SavePath))
        {
            // A bool is stored as the number 0 or 1. The fallback of -1 tells a stored false from
            // a missing key.
            Assert.Equal(0, store.GetInt("<Root>.isSound", -1));
            Assert.Equal(42, store.GetInt("<Root>.Probe.count"));
            Assert.Equal("9223372036854775806", store.GetString("<Root>.Probe.gold"));
            Assert.Equal(0.25f, store.GetFloat("<Root>.Probe.ratio"));
            Assert.Equal("0.30000000000000004", store.GetString("<Root>.Probe.speed"));
            Assert.Equal("Gamma", store.GetString("<Root>.Probe.mode"));
            Assert.Equal("7;2;5", store.GetString("<Root>.Probe.levels"));
            Assert.Equal("a;;b", store.GetString("<Root>.Probe.tags"));
            // The key follows the node path: World1, then the record's node Item_3, then its child
            // "level".
            Assert.Equal(9, store.GetInt("<Root>.World1.Item_3.level"));
            // The module raises this counter from 0 to 1 inside its own Shutdown, so finding 1 on
            // disk proves that values set that late are still flushed.
            Assert.Equal(1, store.GetInt("<Root>.Probe.shutdowns"));
        }

        SaveProbeData.Reset();
        using (var host = Start(SettingsStore.Open(SavePath), ProbeType))
        {
            var p = RunToBattle(host);
            Assert.False(p.IsSound.Value);
            Assert.Equal(42, p.Count.Value);
            Assert.Equal(long.MaxValue - 1, p.Gold.Value);
            Assert.Equal(0.25f, p.Ratio.Value);
            Assert.Equal(0.1 + 0.2, p.Speed.Value);
            Assert.Equal("Grüße; 1,5", p.Title.Value);
            Assert.Equal(ProbeMode.Gamma, p.Mode.Value);
            Assert.Equal(new[] { 7, 2, 5 }, p.Levels.Value);
            Assert.Equal(new[] { "a", "", "b" }, p.Tags.Value);
            Assert.Equal(9, p.Item.Level.Value);
            Assert.Equal("<Root>.World1.Item_3", p.Item.SelfDataNode!.FullName);
            // Still 1, because the second host has not shut down yet.
            Assert.Equal(1, p.Shutdowns.Value);
        }
        Assert.DoesNotContain(m_Log, l => l.Level >= LogLevel.Warning && l.Text.Contains("<Root>", StringComparison.Ordinal));
    }

    [Fact]
    public void Tampered_stored_texts_fall_back_to_defaults_with_one_warning_per_key_and_the_game_goes_on()
    {
        using (var host = Start(SettingsStore.Open(SavePath), ProbeType))
        {
            // Stores valid values that differ from the defaults, so the second run cannot show a
            // default merely because a key was never written.
            var p = RunToBattle(host);
            p.Gold.Value = 77;
            p.Speed.Value = 8.5;
            p.Levels.AddValue(3);
            p.Mode.Value = ProbeMode.Gamma;
        }
        using (var store = SettingsStore.Open(SavePath))
        {
            store.SetString("<Root>.Probe.gold", "12abc");
            store.SetString("<Root>.Probe.speed", "1,5"); // a decimal comma from another culture
            store.SetString("<Root>.Probe.levels", "1;;2");
            store.SetString("<Root>.Probe.mode", "Omega");
            store.SetInt("<Root>.isSound", 2); // some other writer's idea of true
        }

        SaveProbeData.Reset();
        // Drops the lines of the first run, so the warnings counted below come from the run that
        // reads the altered texts.
        lock (m_Log) m_Log.Clear();
        using (var host = Start(SettingsStore.Open(SavePath), ProbeType))
        {
            var p = RunToBattle(host);
            Assert.Equal(10L, p.Gold.Value);
            Assert.Equal(1.5, p.Speed.Value);
            // One unreadable piece discards the whole stored list, and the default 1, 2 comes
            // back.
            Assert.Equal(new[] { 1, 2 }, p.Levels.Value);
            Assert.Equal(ProbeMode.Alpha, p.Mode.Value); // T's zero member, not the given default
            Assert.True(p.IsSound.Value);
        }
        var warnings = m_Log.Where(l => l.Level == LogLevel.Warning && l.Text.Contains("<Root>.", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        // Four warnings for five altered keys: isSound holds 2, which reads as true without
        // complaint. The total together with one match per key rules out repeated warnings and
        // warnings for other keys.
        Assert.Equal(4, warnings.Count);
        foreach (var key in new[] { "gold", "speed", "levels", "mode" })
        {
            Assert.Single(warnings, w => w.Contains("'<Root>.Probe." + key + "'", StringComparison.Ordinal));
        }
        Assert.DoesNotContain(m_Log, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_saved_value_set_after_the_framework_shut_down_no_longer_reaches_its_old_setting_component()
    {
        // No probe module is listed, so the result of RunToBattle is ignored; the value under test
        // is created directly with a key of its own.
        using var host = Start(SettingsStore.Open(SavePath));
        RunToBattle(host);
        var gold = BindableDoubleSave.Create("shutdown.probe", 0);
        gold.Value = 1.5;
        // Fetched before the shutdown, so the old component can still be asked afterwards what it
        // holds.
        var settings = GameEntry.GetComponent<SettingComponent>()!;
        Assert.Equal(1.5, settings.GetDouble("shutdown.probe", -1));
        GameEntry.Shutdown(ShutdownType.None);
        // The value itself still changes in memory, while the old component keeps 1.5.
        gold.Value = 2.5;
        Assert.Equal(2.5, gold.Value);
        Assert.Equal(1.5, settings.GetDouble("shutdown.probe", -1));
    }

    [Fact]
    public void A_value_set_in_play_is_on_disk_before_the_game_stops()
    {
        using var host = Start(SettingsStore.Open(SavePath), ProbeType);
        var p = RunToBattle(host);
        p.Gold.Value = 123456789012;

        // The store writes behind about once a second of real time; read the file beside it.
        string? onDisk = null;
        // The limit is real time, since the write does not depend on game time alone. The loop
        // ends as soon as the text appears, and on a timeout the assert shows what was last read.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline && onDisk != "123456789012")
        {
            Thread.Sleep(20);
            host.Step(Dt);
            onDisk = ReadRaw(SavePath, "<Root>.Probe.gold");
        }
        Assert.Equal("123456789012", onDisk);
    }

    /// <summary>
    /// Reads the row through a connection of its own, past the running game's store. The result is
    /// null when the key has no row or its value is not text.
    /// </summary>
    private static string? ReadRaw(string path, string key)
    {
        using var connection = SaveFileConnection.Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM settings WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as string;
    }

    [Fact]
    public void Write_rules_create_writes_nothing_every_set_writes_lists_always_write_and_call_back()
    {
        using var host = Start(SettingsStore.InMemory(), ProbeType);
        var p = RunToBattle(host);
        var settings = Lauch.Setting;
        // Loading has already created both values with their defaults, yet neither key exists: a
        // default is not stored until something sets the value.
        Assert.False(settings.HasSetting("<Root>.Probe.count"));
        Assert.False(settings.HasSetting("<Root>.Probe.levels"));

        var calls = new List<string>();
        p.Count.Register(v => calls.Add("count " + v));
        p.Levels.Register(l => calls.Add("levels " + string.Join(",", l)));

        p.Count.Value = 3; // equal to the default: no call back, but written
        Assert.Equal(3, settings.GetInt("<Root>.Probe.count", -1));
        p.Count.Value = 4;
        p.Count.Value = 4;
        // Changes the stored number without the property knowing. The property still holds 4, so
        // only a write on an equal set can bring 4 back into the store.
        settings.SetInt("<Root>.Probe.count", 0);
        ((GameFrame.BindableProperty<int>)p.Count).Value = 4; // through a base reference: still written
        Assert.Equal(4, settings.GetInt("<Root>.Probe.count", -1));

        p.Levels.RemoveValue(99); // absent: the same text is written and the callbacks still run
        Assert.Equal("1;2", settings.GetString("<Root>.Probe.levels"));
        p.Levels.AddValue(2);
        p.Levels.RemoveValue(2); // the first equal item
        Assert.Equal(1, p.Levels.IndexOf(2));
        // Count called back once, on the change from 3 to 4, and not on the equal sets. The list
        // called back on all three operations, including the removal that found nothing.
        Assert.Equal(new[] { "count 4", "levels 1,2", "levels 1,2,2", "levels 1,2" }, calls);

        var ex = Assert.Throws<IndexOutOfRangeException>(() => p.Levels[2]);
        Assert.Equal("m_Value count:2 <= idx:2", ex.Message);
        ex = Assert.Throws<IndexOutOfRangeException>(() => p.Levels[-1] = 0);
        Assert.Equal("m_Value count:2 <= idx:-1", ex.Message);
        // The refused set at index -1 left the stored text as it was.
        Assert.Equal("1;2", settings.GetString("<Root>.Probe.levels"));

        p.Speed.Value = 2.25;
        Assert.Equal("2.25", settings.GetString("<Root>.Probe.speed"));
        p.Speed.RemoveValue();
        Assert.False(settings.HasSetting("<Root>.Probe.speed"));
    }

    /// <summary>
    /// Pairs of type name and exact error. A name that resolves to no type gets one message; a type
    /// that is not a Data, or is abstract, gets the other.
    /// </summary>
    public static TheoryData<string, string> BadSceneEntries => new()
    {
        { "No.Such.DataType", "Can not find data type 'No.Such.DataType'." },
        { typeof(NotAData).FullName!, "Can not create data instance '" + typeof(NotAData).FullName + "'." },
        { typeof(AbstractProbeData).FullName!, "Can not create data instance '" + typeof(AbstractProbeData).FullName + "'." },
    };

    [Theory]
    [MemberData(nameof(BadSceneEntries))]
    public void A_bad_entry_in_the_scene_list_is_logged_and_no_module_is_created(string typeName, string error)
    {
        using var host = Start(SettingsStore.InMemory(), ProbeType, typeName);
        var data = GameEntry.GetComponent<DataComponent>()!;
        // A disabled entry with an unknown type goes to the front, and the expected error must
        // still be the one for the bad entry further back.
        data.dataItems.Insert(0, new DataItem("Switched.Off.Type", enable: false));
        host.Step(Dt);
        host.Step(Dt);

        Assert.Contains(m_Log, l => l.Level == LogLevel.Error && l.Text == error);
        // Zero covers the complete list, so a single bad entry keeps back the valid modules as
        // well.
        Assert.Equal(0, data.DataCount);
        Assert.Empty(SaveProbeData.Calls); // listed before the bad entry, yet neither added nor initialised
    }
}
