/*
 * Feeds seeded mutations of sound inputs to the loaders and sorts each outcome into accepted,
 * properly refused or failed. The table and world tests share one pattern: read the shipped file
 * first, then mutate its text in a loop and let Failures collect whatever breaks the rule. The
 * save test builds a sample store, remembers its values, and for each damaged copy runs the backup
 * step, opens the store, reads, writes and saves. It also counts silent losses and noticed damage,
 * and asserts on them only after the loop, so one bad input does not hide the rest.
 */
using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.Config;
using Orbline.Game.World;
using Orbline.Platform.Paths;
using Orbline.Platform.Settings;

namespace Orbline.Tests.Game.Crash;

/// <summary>
/// Thousands of damaged inputs (fixed seeds) through the in-process loaders: configuration tables, a
/// world layout, the save file's bytes and the stored value texts. Each must give a clear error
/// (a <see cref="ConfigurationException"/> naming the file) or a safe default, never another exception.
/// Failures are gathered and reported together with the mutation that caused them.
/// </summary>
public sealed class FuzzTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int PerConfigTable = 2000;
    private const int PerWorld = 3000;
    private const int SaveFiles = 2000;

    /// <summary>
    /// Passed with the sound layout and the damaged ones alike, so the text is the only thing that
    /// varies.
    /// </summary>
    private static readonly int[] s_Counts = { 1, 1, 2, 1, 1, 4, 1, 1, 6, 1, 1, 3, 1, 1, 5 };

    private static string ContentPath(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "content", .. parts]);

    /// <summary>
    /// Collects failures without stopping the loop. Repeats of a kind are dropped, so thousands of
    /// inputs that hit one bug give one entry.
    /// </summary>
    private sealed class Failures
    {
        private readonly List<string> m_Lines = new();
        private readonly HashSet<string> m_Kinds = new(StringComparer.Ordinal);

        public int Count => m_Lines.Count;

        /// <summary>One line per kind of failure (exception type and first line), with the first input that gave it.</summary>
        public void Add(string input, string how, Exception e)
        {
            // Only the first line of the message counts, so errors that differ just in later lines
            // fall together. A message that quotes the damaged value still makes a kind of its
            // own.
            var kind = e.GetType().Name + ": " + e.Message.Split('\n')[0];
            if (m_Kinds.Add(kind)) m_Lines.Add($"{input} ({how}) -> {kind}\n{e.StackTrace}");
        }

        public void AssertNone(string what) =>
            Assert.True(m_Lines.Count == 0, $"{m_Lines.Count} kinds of failure {what}:\n" + string.Join("\n\n", m_Lines.Take(8)));
    }

    /// <summary>
    /// One theory case per shipped table, sorted by name so the order does not depend on the file
    /// system. A new table is covered without a change here.
    /// </summary>
    public static TheoryData<string> ConfigTables() => new(Directory.GetFiles(ContentPath("Config"), "*.json").Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(ConfigTables))]
    public void Damaged_config_tables_give_an_error_naming_the_file_or_a_table(string file)
    {
        // Both registrations must come before the first Read, so that framework tables and game
        // tables are known to the registry.
        var registry = new ConfigurationTableRegistry();
        DataTableComponent.RegisterFrameworkTables(registry);
        GameConfigTables.Register(registry);
        var asset = "Config/" + file;
        var original = File.ReadAllText(ContentPath("Config", file));
        registry.Read(asset, original); // the shipped file itself is sound

        // The seed is folded from the file name because string.GetHashCode differs between
        // processes. Starting from 17, a first letter 'a' (97) gives 17 * 31 + 97 = 624, and so
        // on, so each table gets the same mutations on every run.
        var mutator = new Mutator(file.Aggregate(17, (h, c) => h * 31 + c));
        var failures = new Failures();
        var errors = 0;
        for (var i = 0; i < PerConfigTable; i++)
        {
            var text = mutator.Json(original, out var how);
            try
            {
                registry.Read(asset, text);
            }
            catch (ConfigurationException e)
            {
                errors++;
                // A refusal passes only if the message starts with the asset and then a colon or
                // comma. One that leaves out the file is recorded as a failure, though it still
                // counts in errors.
                if (!e.Message.StartsWith(asset + ":", StringComparison.Ordinal) && !e.Message.StartsWith(asset + ",", StringComparison.Ordinal))
                    failures.Add(asset, how, new InvalidOperationException("error does not start with the file: " + e.Message));
            }
            catch (Exception e)
            {
                failures.Add(asset, how, e);
            }
        }
        failures.AssertNone("reading " + asset);
        // Guards against a test that passes because nothing was really damaged: with 2000
        // mutations, at least 501 must be refused.
        Assert.True(errors > PerConfigTable / 4, $"only {errors} of {PerConfigTable} mutations were refused: the mutator is too gentle");
    }

    [Theory]
    [InlineData("World1")]
    public void Damaged_world_layouts_give_an_error_naming_the_file_or_a_usable_layout(string name)
    {
        var asset = WorldLayout.Folder + "/" + name + ".json";
        var original = File.ReadAllText(ContentPath("Worlds", name + ".json"));
        WorldLayoutReader.Read(asset, original, s_Counts, 8);

        var mutator = new Mutator(4711);
        var failures = new Failures();
        for (var i = 0; i < PerWorld; i++)
        {
            var text = mutator.Json(original, out var how);
            try
            {
                var layout = WorldLayoutReader.Read(asset, text, s_Counts, 8);
                // What the world is built from: the path as a spline, walked end to end.
                var spline = new SplinePath(layout.Path);
                // The step keeps the walk short for long paths: length 160 gives steps of 10 and
                // 17 points, while length 5 gives steps of 1 and 6 points.
                for (var d = 0f; d <= spline.Length; d += Math.Max(1f, spline.Length / 16f))
                {
                    var p = spline.PointAt(d);
                    // Thrown inside the try, so the general catch records it together with the
                    // mutation.
                    if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                        throw new InvalidOperationException($"the path has a point {p} at {d}");
                }
            }
            catch (ConfigurationException e) when (e.Message.StartsWith(asset, StringComparison.Ordinal))
            {
            }
            catch (Exception e)
            {
                failures.Add(asset, how, e);
            }
        }
        failures.AssertNone("reading " + asset);
    }

    /// <summary>A save like the game's: ints, floats (a NaN among them), tick and list texts, one long text over a page.</summary>
    private static Dictionary<string, string> Values(string path)
    {
        using var store = SettingsStore.Open(path);
        return store.GetAllKeys().ToDictionary(k => k, k => Value(store, k));
    }

    // Each value as its own kind reads it; another kind's getter would note a conversion.
    private static string Value(SettingsStore store, string key) => key switch
    {
        _ when key.Contains("Count", StringComparison.Ordinal) => store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "gamePlayTime" or "nan" => store.GetFloat(key).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => store.GetString(key),
    };

    /// <summary>
    /// The count catches extra keys and HasKey catches missing ones before a value is read. Values
    /// are compared as text, so the stored NaN equals itself, which it would not as a float.
    /// </summary>
    private static bool SameValues(Dictionary<string, string> expected, SettingsStore store) =>
        store.Count == expected.Count && expected.All(pair => store.HasKey(pair.Key) && Value(store, pair.Key) == pair.Value);

    private static byte[] SampleSave(string folder)
    {
        var path = Path.Combine(folder, "sample.db");
        // The block disposes the store before the file's bytes are read below.
        using (var store = SettingsStore.Open(path))
        {
            for (var i = 0; i < 40; i++)
            {
                store.SetInt("<Root>.Adverstising_K418_Count" + i, i * 37);
                store.SetString("<Root>.Adverstising_K418_LastTime" + i, (639341972200153433L + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            store.SetFloat("gamePlayTime", 49.99f);
            store.SetFloat("nan", float.NaN);
            store.SetString("OfflineTime", "639341972201470813");
            store.SetString("levels", "1;2;3;5;8");
            store.SetString("long", new string('q', 5000));
        }
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void Damaged_save_files_open_as_they_are_or_are_moved_aside_and_the_game_can_save_again()
    {
        var folder = Directory.CreateTempSubdirectory("orbline-fuzz-save-").FullName;
        try
        {
            var original = SampleSave(folder);
            // Must be read now: the first round of the loop deletes every file in the folder, the
            // sample included.
            var expected = Values(Path.Combine(folder, "sample.db"));
            var mutator = new Mutator(1234);
            var silent = 0;
            var failures = new Failures();
            var damaged = 0;
            var save = Path.Combine(folder, "save.db");
            for (var i = 0; i < SaveFiles; i++)
            {
                // Clears backups and moved-aside files of the round before, so a sound older copy
                // cannot stand in for the damaged file.
                foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
                var bytes = mutator.Bytes(original, out var how, headerBias: 100);
                File.WriteAllBytes(save, bytes);
                var warnings = new List<string>();
                try
                {
                    // What a launch does: the backup step, then the store.
                    SaveBackups.Prepare(save, warnings.Add);
                    using var store = SettingsStore.Open(save, warnings.Add);
                    var atOpen = warnings.Count; // reads under other kinds below say so, which is no damage
                    // No silent loss: a file taken without a word holds every value the game saved, unchanged.
                    if (atOpen == 0 && !SameValues(expected, store)) silent++;
                    // Damaged rows may hold any kind of value, so each key is read through all
                    // three getters, and none may throw.
                    foreach (var key in store.GetAllKeys())
                    {
                        store.GetInt(key);
                        store.GetFloat(key);
                        store.GetString(key);
                    }
                    store.SetInt("after", i);
                    store.SetString("long", "replaced");
                    store.Save();
                    // A failed save is reported through LastSaveError, so it is turned into an
                    // exception here for the catch to record.
                    if (store.LastSaveError is { } error) throw new InvalidOperationException("a file taken as sound cannot be saved: " + error);
                    // Drops what the reads and writes added, leaving the warnings of the backup
                    // step and the opening. With 1 warning at open and 3 now, the last 2 go.
                    warnings.RemoveRange(atOpen, warnings.Count - atOpen);
                    // Any warning from opening must speak of damage; another kind of warning alone
                    // counts as a failure.
                    if (warnings.Any(w => w.Contains("damaged", StringComparison.Ordinal))) damaged++;
                    else if (warnings.Count > 0) throw new InvalidOperationException("warned without moving the file aside: " + string.Join(" | ", warnings));
                }
                catch (Exception e)
                {
                    failures.Add("save.db", how, e);
                }
            }
            failures.AssertNone("opening damaged saves");
            output.WriteLine($"{SaveFiles} mutated saves: {damaged} reported as damaged (file or rows), the rest opened unchanged; {silent} silent losses");
            Assert.True(silent == 0, $"{silent} of {SaveFiles} damaged files opened without a word but with values changed or gone");
            // The counterpart to the silent-loss check: without enough noticed damage, zero losses
            // would prove little.
            Assert.True(damaged > SaveFiles / 4, $"only {damaged} of {SaveFiles} damaged files were noticed: the mutator is too gentle");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
