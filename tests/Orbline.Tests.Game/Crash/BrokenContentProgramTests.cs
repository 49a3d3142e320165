/*
 * Starts the real program as a child process on a damaged copy of the content folder and judges it
 * by its exit code and what it writes to stderr. Each case builds a ContentCopy, applies one break
 * to it, then calls Run with a fresh data folder, which is deleted afterwards whether the checks
 * pass or not. The headless cases pair an edit with the start of its expected message by a shared
 * name, while the windowed cases need a display. One test starts no process and gives whole and
 * shortened font bytes straight to FontFileCheck. Run also serves the fuzz tests, so its result
 * and time limit matter beyond this class.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Orbline.Platform.Content;
using Orbline.Tests.Game.Config;

namespace Orbline.Tests.Game.Crash;

/// <summary>
/// Content that stops the game from being played, through the real program: each ends with exit code 1
/// and one line naming the file, the row and the field, before anything is played or saved, instead of a
/// start-up that hangs, a world without gold, a stage that can never be beaten or a crash.
/// </summary>
public sealed class BrokenContentProgramTests
{
    /// <summary>
    /// The names tie these edits to the rows of Breaks: a row there without an entry here fails on
    /// the lookup, and an entry here without a row there is never run. The edits made with Replace
    /// need the exact text, spacing included; if a settings file is reformatted they change nothing
    /// and the program starts on undamaged content.
    /// </summary>
    private static readonly Dictionary<string, Action<ContentCopy>> s_Breaks = new()
    {
        ["a language key used twice"] = c => c.EditRow("Config/LanguageConfig.json", 2, r => r["Key"] = "Loading_Title"),
        ["an empty language key"] = c => c.EditRow("Config/LanguageConfig.json", 12, r => r["Key"] = ""),
        ["an SDK setting out of range"] = c => c.Write("SDKBundle/Settings.json", c.Read("SDKBundle/Settings.json").Replace("\"fillRate\": 1.0", "\"fillRate\": 7")),
        ["an SDK pacing below zero"] = c => c.Write("SDKBundle/Settings.json",
            c.Read("SDKBundle/Settings.json").Replace("\"interstitialIntervalTime\": 10", "\"interstitialIntervalTime\": -4")),
        ["no entities table"] = c => File.Delete(c.PathOf("Config/EntitiesConfig.json")),
        ["an empty entities table"] = c => c.Write("Config/EntitiesConfig.json", "{\"tableList\": []}"),
        ["no row for a world"] = c => c.EditRow("Config/EntitiesConfig.json", 2, r => r["Name"] = "Elsewhere"),
        ["a world without bosses"] = c => EditWorld(c, w => w["Bosses"] = new JsonArray()),
        ["a world naming an unknown boss"] = c => EditWorld(c, w => w["Bosses"]![1] = "BossX"),
        ["a text with a placeholder the other language lacks"] = c => c.EditRow("Config/LanguageConfig.json", 3, r => r["English"] = "Loading…"),
        ["a placeholder no window fills"] = c => c.EditRow("Config/LanguageConfig.json", 3, r =>
        {
            // Both languages get the same {1}, so the two texts still agree with each other and
            // only the placeholder itself is left to refuse.
            r["English"] = "Loading… {1}%";
            r["ChineseSimplified"] = "加载中… {1}%";
        }),
        ["a text with a broken placeholder"] = c => c.EditRow("Config/LanguageConfig.json", 14, r => r["ChineseSimplified"] = "限时获得 {0 倍金币收益"),
        ["half a font"] = c => Truncate(c, "Fonts/DejaVuSans.ttf", 0.5),
        ["the start of a font"] = c => Truncate(c, "Fonts/DroidSansFallback-Subset.ttf", 0.002),
        ["a sound that is not a WAV"] = c => Truncate(c, "Sounds/coin.wav", 0.001),
        ["a reward flight naming no reward"] = c => c.EditRow("Config/FlyGoldConfig.json", 2, r => r["RewardID"] = 99),
    };

    /// <summary>The break, then the file, row and field the line names.</summary>
    public static TheoryData<string, string> Breaks => new()
    {
        { "a language key used twice", "Config/LanguageConfig.json, row 2 (ID 2), field 'Key'" },
        { "an empty language key", "Config/LanguageConfig.json, row 12 (ID 12), field 'Key'" },
        { "an SDK setting out of range", "SDKBundle/Settings.json, field 'adNetwork.fillRate'" },
        { "an SDK pacing below zero", "SDKBundle/Settings.json, field 'pacing.interstitialIntervalTime'" },
        { "no entities table", "Config/EntitiesConfig.json: the table file is missing" },
        { "an empty entities table", "Config/EntitiesConfig.json: the table has no rows" },
        { "no row for a world", "Config/EntitiesConfig.json, field 'Name': has no row named 'World2'" },
        { "a world without bosses", "Worlds/World1.json, field 'Bosses'" },
        { "a world naming an unknown boss", "Worlds/World1.json, field 'Bosses[1]'" },
        { "a text with a placeholder the other language lacks", "Config/LanguageConfig.json, row 3 (ID 3), field 'ChineseSimplified'" },
        { "a placeholder no window fills", "Config/LanguageConfig.json, row 3 (ID 3), field 'English': uses the placeholder {1}" },
        { "a text with a broken placeholder", "Config/LanguageConfig.json, row 14 (ID 14), field 'ChineseSimplified'" },
        { "half a font", "Fonts/DejaVuSans.ttf: is cut short" },
        { "the start of a font", "Fonts/DroidSansFallback-Subset.ttf:" },
        { "a sound that is not a WAV", "Sounds/coin.wav: is not a usable WAV file" },
        { "a reward flight naming no reward", "Config/FlyGoldConfig.json, row 2 (ID 2), field 'RewardID'" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Content_that_stops_play_ends_the_program_with_one_line_and_exit_code_1(string name, string place)
    {
        using var content = new ContentCopy();
        s_Breaks[name](content);
        var data = Directory.CreateTempSubdirectory("orbline-broken-").FullName;
        try
        {
            // Content and data are separate folders, so nothing the run saves lands in the damaged
            // copy.
            var (code, stderr) = Run(content.Root, data, "--headless", "--autoplay", "--seconds", "20", "--data-dir", data);

            Assert.True(code == 1, $"{name}: exit {code}\n{stderr}");
            // Log lines of the start (the silent audio's warning) may come first; the failure itself is one line.
            var lines = stderr.Trim().Split('\n').Where(l => !l.Contains(" [WARN] ") && !l.Contains(" [INFO] ")).ToArray();
            // Splitting an empty stderr still gives one empty line, so a silent exit passes this
            // count and is caught by the prefix check below.
            Assert.True(lines.Length == 1, name + ":\n" + stderr);
            // Only the start is compared: some places end at the field name and one right after
            // the file name, leaving the rest of the message free to change.
            Assert.StartsWith("orbline: " + place, lines[0]);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>The window bakes its fonts as it opens: half a font ended the process with a segmentation fault there.</summary>
    [SkippableTheory]
    [InlineData("Fonts/DejaVuSans.ttf", 0.5)]
    [InlineData("Fonts/DroidSansFallback-Subset.ttf", 0.9)]
    public void A_damaged_font_ends_the_window_with_one_line_naming_it(string file, double share)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run to include the window");
        using var content = new ContentCopy();
        Truncate(content, file, share);
        var data = Directory.CreateTempSubdirectory("orbline-font-").FullName;
        try
        {
            // There is no --headless here, because the case is about the fonts loaded for a real
            // window.
            var (code, stderr) = Run(content.Root, data, "--frames", "30", "--data-dir", data);
            Assert.True(code == 1, $"exit {code}\n{stderr}");
            // Other stderr lines are tolerated here, unlike in the headless test; just one may
            // carry the program's own prefix.
            Assert.Single(stderr.Trim().Split('\n'), l => l.StartsWith("orbline: ", StringComparison.Ordinal));
            Assert.Contains("orbline: " + file + ": is cut short", stderr);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData("Fonts/DejaVuSans.ttf")]
    [InlineData("Fonts/DroidSansFallback-Subset.ttf")]
    public void A_shipped_font_passes_the_font_check_and_every_cut_of_it_fails_it(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(ContentCopy.RepositoryContent, file));
        // Null means no problem found. The whole file has to pass first, or refusing its cuts
        // would prove nothing.
        Assert.Null(FontFileCheck.Problem(bytes));
        // The window's loader reads these tables with no bounds of its own: any cut must be refused first.
        for (var i = 1; i < 40; i++)
        {
            // Cuts at 1/40 to 39/40 of the length: a file of 1000 bytes is tried at 25, 50 and so
            // on up to 975.
            var cut = bytes.Length * i / 40;
            Assert.True(FontFileCheck.Problem(bytes.AsSpan(0, cut)) != null, $"{file} cut at {cut} of {bytes.Length} passed");
        }
    }

    /// <summary>
    /// A world file is a single object without a tableList, so EditRow can't reach it and the edit
    /// gets the root object instead.
    /// </summary>
    private static void EditWorld(ContentCopy c, Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(c.Read("Worlds/World1.json"))!.AsObject();
        edit(root);
        c.Write("Worlds/World1.json", root.ToJsonString());
    }

    private static void Truncate(ContentCopy c, string file, double share)
    {
        var bytes = File.ReadAllBytes(c.PathOf(file));
        // The length is rounded down but kept to at least one byte: 500 bytes at a share of 0.001
        // give 0.5, then 0, then 1, so the file is never left empty.
        File.WriteAllBytes(c.PathOf(file), bytes[..Math.Max(1, (int)(bytes.Length * share))]);
    }

    /// <summary>
    /// Returns the exit code with the whole of stderr, or throws if the program is still running
    /// after two minutes. The caller owns both folders and deletes them.
    /// </summary>
    internal static (int code, string stderr) Run(string contentRoot, string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ProgramTests.ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ORBLINE_CONTENT"] = contentRoot;
        psi.Environment["XDG_STATE_HOME"] = dataDir;
        using var p = Process.Start(psi)!;
        // Both pipes are read from before the wait begins. A child that fills a pipe nobody reads
        // blocks on its next write, and would then look like a hang.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Takes down the child's own processes too, so that none lives on holding the folders
            // the caller is about to delete.
            p.Kill(true);
            throw new TimeoutException($"orbline {string.Join(' ', args)} did not finish");
        }
        // Standard output is read to its end only to keep the pipe drained; its text is dropped.
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result);
    }
}
