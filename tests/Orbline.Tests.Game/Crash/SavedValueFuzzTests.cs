using System.Globalization;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Crash;

/// <summary>
/// Stored values that came back wrong (a damaged file that still opened, another program, an old build):
/// mutated texts and swapped types under every kind of saved value, and whole games started on saves
/// whose every key the game reads holds something odd. Each gives a safe default, never a crash.
/// </summary>
public sealed class SavedValueFuzzTests
{
    private const int Texts = 3000;
    private const int Games = 40;

    private static readonly string[] s_Texts =
    {
        "12345", "-9223372036854775808", "9223372036854775807", "639341972201470813", "1.5", "-0", "1e308", "NaN",
        "Infinity", "1;2;3;5;8", "0.25;1e3", "Gamma", "2", "true", "", " ", "Grüße; 1,5", "12/30/2026 12:00:00 AM",
    };

    private enum Mode
    {
        Alpha,
        Beta,
    }

    [Fact]
    public void Mutated_texts_under_every_kind_of_saved_value_read_as_the_value_or_the_default()
    {
        using var run = new GameRun();
        run.Step();
        var store = run.Engine.Settings;
        var mutator = new Mutator(8080);
        var failures = new List<string>();
        const string key = "fuzz.value";

        for (var i = 0; i < Texts; i++)
        {
            var seed = s_Texts[mutator.Random.Next(s_Texts.Length)];
            var text = mutator.Text(seed, out var how);
            var swap = mutator.Random.Next(5);
            // One time in five the value is stored as another type than the one it is read as.
            // A number under another kind reads as its exact text (a float as the double it is).
            var stored = text;
            if (swap == 1)
            {
                var whole = mutator.Random.Next(int.MinValue, int.MaxValue);
                store.SetInt(key, whole);
                stored = whole.ToString(CultureInfo.InvariantCulture);
            }
            else if (swap == 2)
            {
                var single = BitConverter.Int32BitsToSingle(mutator.Random.Next());
                store.SetFloat(key, single);
                stored = ((double)single).ToString("R", CultureInfo.InvariantCulture);
            }
            else store.SetString(key, text);

            try
            {
                var asLong = BindableLongSave.Create(key, 7);
                var expectLong = long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 7;
                if (asLong.Value != expectLong) failures.Add($"long from '{stored}' ({how}, swap {swap}): {asLong.Value}");
                var asDouble = BindableDoubleSave.Create(key, 0.5);
                var expectDouble = swap is 1 or 2 && double.TryParse(stored, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : asDouble.Value;
                if (!asDouble.Value.Equals(expectDouble)) failures.Add($"double from a swapped type: {asDouble.Value}, stored '{stored}'");
                var asList = BindableListSave<int>.Create(key, new List<int> { 4 });
                Assert.NotNull(asList.Value);
                var asDoubles = BindableListSave<double>.Create(key);
                Assert.NotNull(asDoubles.Value);
                var asEnum = BindableEnumSave<Mode>.Create(key, Mode.Beta);
                if (!Enum.IsDefined(asEnum.Value)) failures.Add($"enum from '{text}' ({how}): {asEnum.Value}");
                var asString = BindableStringSave.Create(key, "d");
                Assert.NotNull(asString.Value);
                BindableIntSave.Create(key, 1);
                BindableFloatSave.Create(key, 1f);
                BindableBoolSave.Create(key, true);
                ReferencePool.Release(asLong);
                ReferencePool.Release(asDouble);
                ReferencePool.Release(asList);
                ReferencePool.Release(asDoubles);
                ReferencePool.Release(asEnum);
                ReferencePool.Release(asString);
            }
            catch (Exception e)
            {
                failures.Add($"'{text}' ({how}, swap {swap}) -> {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
            if (failures.Count >= 5) break;
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The in-memory store, noting each key the game reads and with which kind of getter.</summary>
    private sealed class RecordingStore(ISettingsStore inner) : ISettingsStore
    {
        public readonly Dictionary<string, char> Reads = new(StringComparer.Ordinal);

        public string Path => inner.Path;
        public bool IsPersistent => inner.IsPersistent;
        public string? LastSaveError => inner.LastSaveError;
        public int Count => inner.Count;
        public int GetInt(string key, int defaultValue = 0) => Note(key, 'i', inner.GetInt(key, defaultValue));
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public float GetFloat(string key, float defaultValue = 0) => Note(key, 'f', inner.GetFloat(key, defaultValue));
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public string GetString(string key, string defaultValue = "") => Note(key, 's', inner.GetString(key, defaultValue));
        public void SetString(string key, string? value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public IReadOnlyList<string> GetAllKeys() => inner.GetAllKeys();
        public void GetAllKeys(List<string> results) => inner.GetAllKeys(results);
        public void Tick() => inner.Tick();
        public void Tick(double realSeconds) => inner.Tick(realSeconds);
        public void Save() => inner.Save();
        public void Dispose() => inner.Dispose();

        private T Note<T>(string key, char kind, T value)
        {
            lock (Reads) Reads.TryAdd(key, kind);
            return value;
        }
    }

    private static void RunToBattle(GameRun run, int extraFrames)
    {
        run.RunTo<ProcedureBattle>(60);
        run.Step(extraFrames);
    }

    [Fact]
    public void Whole_games_start_and_play_on_saves_whose_every_key_holds_something_odd()
    {
        // Which keys the game reads, and as what: a first start on an empty save.
        var recorder = new RecordingStore(SettingsStore.InMemory());
        using (var run = new GameRun(new EngineOptions { Settings = recorder, Clock = new ManualClock(new DateTime(2031, 5, 14, 12, 0, 0)) }))
            RunToBattle(run, 120);
        var keys = recorder.Reads.OrderBy(k => k.Key, StringComparer.Ordinal).ToArray();
        Assert.True(keys.Length >= 10, "the game read only " + keys.Length + " keys");

        var mutator = new Mutator(2718);
        var failures = new List<string>();
        var repaired = 0;
        for (var game = 0; game < Games && failures.Count == 0; game++)
        {
            var store = SettingsStore.InMemory();
            var planted = new List<string>();
            foreach (var (key, kind) in keys)
            {
                if (mutator.Random.Next(3) == 0) continue;
                planted.Add(key + "=" + Plant(store, key, kind, mutator));
            }
            // Every line of this game, also those of a start-up that refused.
            var log = new RunLog();
            try
            {
                using var run = new GameRun(new EngineOptions { Log = log.Add, Settings = store, Clock = new ManualClock(new DateTime(2031, 5, 14, 12, 0, 0)) });
                RunToBattle(run, 240);
                if (run.Host.StartupError is { } startup) throw startup;
            }
            catch (Exception e)
            {
                failures.Add($"game {game} -> {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
            var errors = log.Lines((level, _) => level >= LogLevel.Error);
            if (errors.Count > 0) failures.Add($"game {game} logged errors:\n" + string.Join("\n", errors.Take(5)));
            repaired += log.Lines((level, text) => level == LogLevel.Warning && keys.Any(k => text.Contains(k.Key, StringComparison.Ordinal))).Count;
            if (failures.Count > 0) failures.Add("planted: " + string.Join(" | ", planted));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // The odd values reached the loaders: many were noticed and replaced, with a warning naming the key.
        Assert.True(repaired >= Games, $"only {repaired} warnings named a planted key");
    }

    private static bool IsTrainCount(string key) => System.Text.RegularExpressions.Regex.IsMatch(key, @"\.Item_\d+$");

    // The world spawns every saved train at start-up, so a damaged count of a million trains would hang
    // the game there; the saved total is held to the world's largest capacity.
    [Fact]
    public void A_saved_train_count_far_past_the_capacity_starts_with_a_full_queue_instead_of_hanging()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("<Root>.World1.Item_6", 1000000);
        GameRun? game = null;
        var run = new Thread(() =>
        {
            game = new GameRun(new EngineOptions { Settings = store, Clock = new ManualClock(new DateTime(2031, 5, 14, 12, 0, 0)) });
            RunToBattle(game, 60);
        });
        run.Start();
        // A hang fails the test instead of stopping the run; the stuck thread ends with the process.
        Assert.True(run.Join(TimeSpan.FromSeconds(60)), "the game did not reach battle within a minute");
        // The game ran on the other thread: read it with it current here.
        using (game!.Host.Enter())
        {
            var world = Lauch.World.WorldInfo!;
            Assert.True(world.GetCurrentItemCount() <= world.GetLargestCapacity());
        }
        game.Dispose();
    }

    /// <summary>Stores something odd under <paramref name="key"/>: an extreme of its own kind, another kind, or a damaged text.</summary>
    private static string Plant(ISettingsStore store, string key, char kind, Mutator mutator)
    {
        var rng = mutator.Random;
        var choice = rng.Next(4);
        if (choice == 0) kind = "ifs"[rng.Next(3)]; // a swapped type
        switch (kind)
        {
            case 'i':
            {
                int[] odd = { int.MinValue, int.MaxValue, -1, 0, 1, 1000000, -100 };
                var v = odd[rng.Next(odd.Length)];
                // Known fault, shown by its own skipped test: a saved train count is spawned as it stands.
                if (IsTrainCount(key) && v > 1) v = 2;
                store.SetInt(key, v);
                return v.ToString(CultureInfo.InvariantCulture);
            }
            case 'f':
            {
                float[] odd = { float.NaN, float.PositiveInfinity, float.NegativeInfinity, -1f, 0f, 1e30f, float.Epsilon, -1e-30f };
                var v = odd[rng.Next(odd.Length)];
                store.SetFloat(key, v);
                return v.ToString(CultureInfo.InvariantCulture);
            }
            default:
            {
                var text = choice == 1
                    ? s_Texts[rng.Next(s_Texts.Length)]
                    : mutator.Text(s_Texts[rng.Next(s_Texts.Length)], out _);
                store.SetString(key, text);
                return "'" + text + "'";
            }
        }
    }
}
