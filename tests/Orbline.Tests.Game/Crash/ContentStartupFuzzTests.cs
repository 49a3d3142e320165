using System.Text.Json.Nodes;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Support;
using Orbline.Tests.Game.Config;

namespace Orbline.Tests.Game.Crash;

/// <summary>
/// Every content file damaged a few hundred ways (fixed seeds: truncations, bit flips, removed and
/// repeated rows and keys, values of the wrong kind, absurd numbers), each time the whole game started
/// headless in-process on it. Each start either reaches the battle and plays on without an error logged,
/// or stops before the first frame with one <see cref="ConfigurationException"/> naming the damaged file.
/// Never a crash, a start-up that hangs or stops on anything else, or an error played past.
/// </summary>
public sealed class ContentStartupFuzzTests
{
    private const float Dt = 1f / 3f;
    private const int JsonMutations = 200;
    private const int BinaryMutations = 200;
    /// <summary>Game seconds played once in battle, for errors that come with the first frames of play.</summary>
    private const double PlaySeconds = 5;

    public static TheoryData<string> Files()
    {
        var root = ContentCopy.RepositoryContent;
        var files = new[] { "Config", "Worlds", "SDKBundle", "Fonts", "Sounds" }
            .SelectMany(d => Directory.GetFiles(Path.Combine(root, d)))
            .Where(f => f.EndsWith(".json") || f.EndsWith(".ttf") || f.EndsWith(".wav"))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        return new TheoryData<string>(files);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_damaged_content_file_starts_cleanly_or_stops_with_one_error_naming_it(string file)
    {
        using var content = new ContentCopy();
        var original = File.ReadAllBytes(content.PathOf(file));
        var mutator = new Mutator(file.Aggregate(23, (h, c) => h * 31 + c));
        var json = file.EndsWith(".json", StringComparison.Ordinal);
        var wav = file.EndsWith(".wav", StringComparison.Ordinal);
        var originalWav = wav ? WavKey(original) : null;
        var failures = new List<string>();
        var outcomes = new int[3];
        var count = json ? JsonMutations : BinaryMutations;
        for (var i = 0; i < count && failures.Count < 5; i++)
        {
            string how;
            byte[] bytes;
            if (json)
            {
                var text = System.Text.Encoding.UTF8.GetString(original);
                bytes = System.Text.Encoding.UTF8.GetBytes(i % 3 == 0 && RowMutation(text, mutator.Random, out var mutated, out how) ? mutated : mutator.Json(text, out how));
            }
            else
            {
                bytes = mutator.Bytes(original, out how, headerBias: 256);
            }
            // Without a sound device the game reads no more of a WAV than its header: samples damaged under an
            // unchanged header start the game as the shipped file does.
            if (wav && WavKey(bytes) == originalWav)
            {
                outcomes[0]++;
                continue;
            }
            File.WriteAllBytes(content.PathOf(file), bytes);
            var outcome = StartOnce(content.Root, file, out var problem);
            if (problem != null) failures.Add($"#{i} {how}: {problem}");
            else outcomes[outcome]++;
        }
        File.WriteAllBytes(content.PathOf(file), original);

        Assert.True(failures.Count == 0, $"{file}:\n" + string.Join("\n", failures));
        // Not every mutation may be harmless: the damage must reach the checks.
        Assert.True(outcomes[1] > 0 || !json, $"{file}: no mutation was refused ({outcomes[0]} played)");
    }

    /// <summary>A few of the same damages through the real program: exit 0 having played, or exit 1 and one line naming the file.</summary>
    [Theory]
    [InlineData("Config/LanguageConfig.json", 3)]
    [InlineData("Config/EntitiesConfig.json", 5)]
    [InlineData("Worlds/World1.json", 7)]
    [InlineData("SDKBundle/Settings.json", 11)]
    [InlineData("Fonts/DejaVuSans.ttf", 13)]
    [InlineData("Sounds/coin.wav", 17)]
    public void A_damaged_file_through_the_program_plays_or_exits_1_with_one_line_naming_it(string file, int seed)
    {
        using var content = new ContentCopy();
        var mutator = new Mutator(seed);
        var original = File.ReadAllBytes(content.PathOf(file));
        var how = "";
        for (var i = 0; i < 4; i++)
        {
            var bytes = file.EndsWith(".json", StringComparison.Ordinal)
                ? System.Text.Encoding.UTF8.GetBytes(mutator.Json(System.Text.Encoding.UTF8.GetString(original), out how))
                : mutator.Bytes(original, out how, headerBias: 256);
            File.WriteAllBytes(content.PathOf(file), bytes);
            var data = Directory.CreateTempSubdirectory("orbline-fuzz-").FullName;
            try
            {
                var report = Path.Combine(data, "r.json");
                var (code, stderr) = BrokenContentProgramTests.Run(content.Root, data, "--headless", "--autoplay", "--seconds", "15", "--dt", "0.25",
                    "--data-dir", data, "--report", report);
                var lines = stderr.Trim().Split('\n').Where(l => !l.Contains(" [WARN] ") && !l.Contains(" [INFO] ") && l.Length > 0).ToArray();
                if (code == 0)
                {
                    Assert.True(lines.Length == 0, $"{file} ({how}): {stderr}");
                    Assert.Contains("\"procedure\": \"ProcedureBattle\"", File.ReadAllText(report));
                }
                else
                {
                    Assert.True(code == 1 && lines.Length == 1 && lines[0].StartsWith("orbline: " + file, StringComparison.Ordinal),
                        $"{file} ({how}): exit {code}\n{stderr}");
                }
            }
            finally
            {
                Directory.Delete(data, true);
            }
        }
    }

    /// <summary>0 played cleanly, 1 refused before the first frame; <paramref name="problem"/> says what went wrong otherwise.</summary>
    private static int StartOnce(string root, string file, out string? problem)
    {
        problem = null;
        GameRun run;
        try
        {
            run = new GameRun(new EngineOptions { ContentRoot = root, Settings = SettingsStore.InMemory() });
        }
        catch (ConfigurationException e)
        {
            if (e.AssetPath != file && !e.Message.Contains(file, StringComparison.Ordinal)) problem = "refused naming another file: " + e.Message;
            else if (e.Message.Contains('\n')) problem = "a message of more than one line: " + e.Message;
            return 1;
        }
        catch (Exception e)
        {
            problem = "start-up threw " + e.GetType().Name + ": " + e.Message.Split('\n')[0];
            return 2;
        }
        // This game's own log, read from the first frame on (a refusal at start-up is an exception, not a line).
        run.ClearLog();
        var host = run.Host;
        try
        {
            var frames = 0;
            var battleFrames = 0;
            var limit = (int)((StartupWatch.DefaultBoundSeconds + PlaySeconds) / Dt) + 10;
            while (frames++ < limit && battleFrames < PlaySeconds / Dt && host.Step(Dt))
            {
                if (host.ReachedBattle) battleFrames++;
            }
            if (host.StartupError is { } error) problem = "start-up stopped past the checks: " + error.Message;
            else if (!host.ReachedBattle) problem = $"start-up never reached the battle ({host.CurrentProcedureName})";
            else if (run.Lines(LogLevel.Error).FirstOrDefault() is { } first) problem = "played past an error: " + first.Split('\n')[0];
            return 0;
        }
        catch (Exception e)
        {
            problem = "a frame threw " + e.GetType().Name + ": " + e.Message.Split('\n')[0];
            return 2;
        }
        finally
        {
            run.Dispose();
        }
    }

    private static string WavKey(byte[] bytes)
    {
        try
        {
            // What a silent run takes from it: the format, whether it holds sound, and whether it is streamed.
            var w = Orbline.Platform.Audio.WavInfo.Read(new MemoryStream(bytes));
            return $"{w.Channels} {w.SampleRate} {w.BitsPerSample} {w.DataBytes > 0} {w.Length > 10}";
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    /// <summary>Removes or repeats a row of a table, or gives a row another row's key or ID, or drops one of its fields.</summary>
    private static bool RowMutation(string text, Random rng, out string mutated, out string how)
    {
        mutated = text;
        how = "";
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
        var list = root?["tableList"] as JsonArray ?? (root?["Bosses"] as JsonArray);
        if (list == null || list.Count == 0) return false;
        var at = rng.Next(list.Count);
        var other = rng.Next(list.Count);
        switch (rng.Next(4))
        {
            case 0:
                list.RemoveAt(at);
                how = $"removed row {at + 1}";
                break;
            case 1:
                list.Insert(other, list[at]!.DeepClone());
                how = $"repeated row {at + 1} at {other + 1}";
                break;
            case 2 when list[at] is JsonObject row && list[other] is JsonObject source:
                var key = row.Select(p => p.Key).ElementAt(rng.Next(row.Count));
                row[key] = source[key]?.DeepClone();
                how = $"row {at + 1} took row {other + 1}'s {key}";
                break;
            case 3 when list[at] is JsonObject row:
                var drop = row.Select(p => p.Key).ElementAt(rng.Next(row.Count));
                row.Remove(drop);
                how = $"row {at + 1} lost {drop}";
                break;
            default:
                list.RemoveAt(at);
                how = $"removed item {at + 1}";
                break;
        }
        mutated = root!.ToJsonString();
        return true;
    }
}
