/*
 * Starts the built program as a child process and checks the analytics file, logs, output and exit
 * code it leaves, then drives the journal and the key masking in process for cases that need exact
 * control. Run launches the program, ReadJournal parses its file line by line, and Key shortens an
 * event to receiver and name for comparing. Each test has its own temporary folder, deleted on
 * Dispose. The journal, log, recorder and SDK settings are static, so tests that open the files
 * close them again in a finally block, and the collection attribute keeps the class from running
 * in parallel with others in "Game".
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Orbline.Platform.Logging;
using Orbline.Sdk.Analytics;
using Orbline.Sdk.Startup;
using Orbline.Tests.Game.Config;

namespace Orbline.Tests.Game.Sdk;

/// <summary>analytics.jsonl after real headless runs of the program, and the keys kept out of every file.</summary>
[Collection("Game")]
public sealed class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// Passed to the program as its data folder. Two runs in one test share it, so the second finds
    /// the save and the consent answer of the first.
    /// </summary>
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-analytics-");

    public void Dispose() => m_Dir.Delete(true);

    private string LogDir => Path.Combine(m_Dir.FullName, "logs");
    private string JournalPath => Path.Combine(LogDir, AnalyticsJournal.FileName);

    /// <summary>
    /// Runs the program to its end and returns its exit code and both outputs. A null contentRoot
    /// leaves ORBLINE_CONTENT as the test process has it.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(string? contentRoot, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ProgramTests.ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (contentRoot != null) psi.Environment["ORBLINE_CONTENT"] = contentRoot;
        using var p = Process.Start(psi)!;
        // Both pipes are read while the program runs. If one filled up during the wait, the
        // program would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Passing true ends the processes the program started as well, so a hung run leaves
            // nothing behind that uses the folder.
            p.Kill(true);
            throw new TimeoutException("orbline did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private List<JsonElement> ReadJournal()
    {
        var lines = File.ReadAllLines(JournalPath);
        Assert.NotEmpty(lines);
        // Parse throws on a cut-off line, so reading the file also proves that every line is a
        // whole JSON value. Clone detaches the element from its document, which nobody keeps.
        return lines.Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// The receiver is part of the key because the same name may go to more than one service.
    /// </summary>
    private static string Key(JsonElement e) => e.GetProperty("receiver").GetString() + " " + e.GetProperty("name").GetString();

    [Fact]
    public void A_headless_run_writes_one_valid_line_per_event_with_time_and_values_and_a_relaunch_appends()
    {
        // One second of slack at each end of the range: the times in the file are cut to
        // milliseconds, so an event could otherwise seem to precede the start.
        var before = DateTime.UtcNow.AddSeconds(-1);
        var (code, _, err) = Run(null, "--headless", "--frames", "120", "--consent", "accept", "--data-dir", m_Dir.FullName);
        Assert.True(code == 0, err);
        var events = ReadJournal();
        foreach (var e in events)
        {
            // EnumerateObject yields properties in file order, so this fixes their order as well
            // as their names.
            Assert.Equal(new[] { "time", "receiver", "kind", "name", "values" }, e.EnumerateObject().Select(p => p.Name));
            // The Z is quoted and so is plain text to the parser. AssumeUniversal supplies the
            // zone in its place, and AdjustToUniversal keeps the result from being turned into
            // local time.
            var time = DateTime.ParseExact(e.GetProperty("time").GetString()!, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));
            Assert.Equal(JsonValueKind.Object, e.GetProperty("values").ValueKind);
        }
        var keys = events.Select(Key).ToList();
        foreach (var expected in new[] { "analytics minutes:0", "analytics minutes_thousand:0", "analytics FactoryUnlock:0000", "attribution level_Total_Count", "social activate_app" })
            Assert.Equal(1, keys.Count(k => k == expected));
        var minutes = events.Single(e => Key(e) == "analytics minutes:0");
        Assert.Equal("design", minutes.GetProperty("kind").GetString());
        Assert.Equal("minutes", minutes.GetProperty("values").GetProperty("event").GetString());
        Assert.Equal("0", minutes.GetProperty("values").GetProperty("parts")[0].GetString());

        (code, _, err) = Run(null, "--headless", "--frames", "60", "--data-dir", m_Dir.FullName);
        Assert.True(code == 0, err);
        var after = ReadJournal().Select(Key).ToList();
        // The first run's events must still lead the file in the same order: a relaunch that
        // truncated or rewrote it would fail here.
        Assert.Equal(keys, after.Take(keys.Count));
        // The second start is no first start; the consent answer was remembered.
        Assert.DoesNotContain("analytics FactoryUnlock:0000", after.Skip(keys.Count));
        Assert.Contains("social activate_app", after.Skip(keys.Count));
    }

    [Fact]
    public async Task Queued_lines_reach_the_file_whole_and_in_order_from_the_writer_on_a_flush_and_on_closing()
    {
        var dir = Path.Combine(m_Dir.FullName, "queued");
        var path = Path.Combine(dir, AnalyticsJournal.FileName);
        AnalyticsJournal.Open(dir);
        try
        {
            // The number travels in the event name, and LinesWritten cuts the two characters "n:"
            // off again, so "n:12" reads back as 12. A half-written line would fail to parse.
            static AnalyticsEvent Numbered(int i) => new(DateTime.UnixEpoch, "analytics", "design", "n:" + i, Array.Empty<KeyValuePair<string, object?>>());
            int[] LinesWritten() => File.ReadAllLines(path).Select(l => int.Parse(JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()![2..], CultureInfo.InvariantCulture)).ToArray();

            // The writer thread writes them without being asked.
            for (var i = 0; i < 10; i++) AnalyticsJournal.Write(Numbered(i));
            // Polls for up to 20 seconds without calling Flush, since a flush would hide a writer
            // thread that never writes by itself.
            var clock = Stopwatch.StartNew();
            while (LinesWritten().Length < 10 && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(5);
            Assert.Equal(Enumerable.Range(0, 10), LinesWritten());

            // Many at once, from two threads while the writer drains: none lost, each thread's in its order.
            var other = Task.Run(() => { for (var i = 20_000; i < 22_000; i++) AnalyticsJournal.Write(Numbered(i)); });
            for (var i = 10; i < 2_010; i++) AnalyticsJournal.Write(Numbered(i));
            // The other thread must have queued its last event before the flush, or the count
            // below would depend on timing.
            await other;
            AnalyticsJournal.Flush();
            var lines = LinesWritten();
            // 10 from the first part plus 2,000 from each thread. How the two threads mix is left
            // open, so the checks below split the lines at 20,000 and compare each thread's own
            // order.
            Assert.Equal(4_010, lines.Length);
            Assert.Equal(Enumerable.Range(0, 2_010), lines.Where(n => n < 20_000));
            Assert.Equal(Enumerable.Range(20_000, 2_000), lines.Where(n => n >= 20_000));

            for (var i = 0; i < 100; i++) AnalyticsJournal.Write(Numbered(30_000 + i));
            // No flush comes first, so closing alone has to write the 100 lines still queued. They
            // follow the 4,010 already in the file.
            AnalyticsJournal.Close();
            Assert.Equal(Enumerable.Range(30_000, 100), LinesWritten().Skip(4_010));
        }
        finally
        {
            // Closes a second time when the test has passed, so Close has to accept a journal that
            // is already closed.
            AnalyticsJournal.Close();
            AnalyticsRecorder.Clear();
        }
    }

    /// <summary>
    /// An unknown word, a known word in the wrong case, and another option where the answer
    /// belongs. All three are refused, so the answer is matched by exact case and an option name is
    /// not skipped over.
    /// </summary>
    [Theory]
    [InlineData("maybe")]
    [InlineData("Accept")]
    [InlineData("--headless")]
    public void A_bad_consent_answer_is_one_line_and_exit_code_2(string value)
    {
        var (code, stdout, stderr) = Run(null, "--consent", value);
        Assert.Equal(2, code);
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.StartsWith("orbline: option --consent needs", stderr);
        Assert.Equal("", stdout);
    }

    /// <summary>
    /// The position in this array decides which settings field a key goes into below. A key added
    /// here without such an assignment would never reach the program, and its check would prove
    /// nothing.
    /// </summary>
    private static readonly string[] s_Secrets =
    {
        "GAMEKEY-7d1f9a", "SECRETKEY-55aa01", "SOCIALAPP-91c3", "CLIENTTOKEN-e4b2", "ATTRIBAPI-0c0ffee",
        "ATTRIBSECRET-abad1dea", "MEDIATION-KEY-77ff", "APPID-REWARD-4411",
    };

    [Fact]
    public void Configured_keys_reach_no_log_and_no_analytics_line()
    {
        using var content = new ContentCopy();
        var settings = JsonNode.Parse(content.Read("SDKBundle/Settings.json"))!;
        // A section missing from the settings makes these lines throw, but a misspelled field name
        // is simply added to the JSON. The names must therefore match those the SDK reads.
        settings["analytics"]!["analyticsAndroidGameKey"] = s_Secrets[0];
        settings["analytics"]!["analyticsAndroidSecretKey"] = s_Secrets[1];
        settings["social"]!["socialAppId"] = s_Secrets[2];
        settings["social"]!["clientToken"] = s_Secrets[3];
        settings["attribution"]!["AttributionAPIkey"] = s_Secrets[4];
        settings["attribution"]!["AttributionSecretkey"] = s_Secrets[5];
        settings["mediation"]!["mediationSDKKey"] = s_Secrets[6];
        settings["adUnits"]!["androidAdNetworkAppID"] = s_Secrets[7];
        content.Write("SDKBundle/Settings.json", settings.ToJsonString());

        var (code, stdout, err) = Run(content.Root, "--headless", "--frames", "120", "--consent", "accept", "--data-dir", m_Dir.FullName);
        Assert.True(code == 0, err);
        // The journal must have lines and a log file must exist before the search, because finding
        // no key in nothing would pass as well.
        Assert.NotEmpty(ReadJournal());
        var files = Directory.GetFiles(LogDir);
        Assert.Contains(files, f => f.EndsWith(".log", StringComparison.Ordinal));
        // Searches every file in the log folder and both console outputs, each for all keys.
        foreach (var text in files.Select(File.ReadAllText).Append(stdout).Append(err))
            foreach (var secret in s_Secrets)
                Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_inside_a_message_or_an_event_is_masked()
    {
        var lines = new List<string>();
        // A game of its own, quiet on the console: the settings and the log listener are its.
        using var engine = new Orbline.Platform.Core.Engine(new Orbline.Platform.Core.EngineOptions { LogToConsole = false });
        EngineLog.Written += (_, text) => lines.Add(text);
        GameFrame.GameFrameLog.SetLogHelper(new GameFrame.Runtime.DefaultLogHelper());
        // One key is the beginning of the other on purpose. Masking the short one first would turn
        // "s3cr3t-attrib-key" into "***-attrib-key", so the expected "key is *** and ***" holds
        // only if the longer one is replaced whole.
        SDKBundle.sdkSettings = new SDKBundleSettings { AttributionSecretkey = "s3cr3t-attrib-key", mediationSDKKey = "s3cr3t" };
        PubLog.Log("Test", "key is s3cr3t-attrib-key and s3cr3t");
        // The key sits once in the name and once inside an array value, so masking has to reach
        // nested values too.
        var line = AnalyticsJournal.ToJson(new AnalyticsEvent(DateTime.UnixEpoch, "analytics", "design", "x:s3cr3t-attrib-key",
            new KeyValuePair<string, object?>[] { new("parts", new[] { "s3cr3t" }) }));
        Assert.Contains(" PubSDKBundle/Test: key is *** and ***", lines);
        Assert.DoesNotContain("s3cr3t", line, StringComparison.Ordinal);
        Assert.Equal("x:***", JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
    }
    /// <summary>The journal's lines without their times (two calls may fall in different milliseconds).</summary>
    private static List<string> TimelessLines(string path) =>
        File.ReadAllLines(path).Select(l =>
        {
            // The time's form is checked before it is blanked, so that a malformed time can't
            // vanish in the replacement.
            Assert.Matches("^\\{\"time\":\"\\d{4}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\d\\.\\d{3}Z\",", l);
            return Regex.Replace(l, "^\\{\"time\":\"[^\"]*\"", "{\"time\":\"\"");
        }).ToList();

    /// <summary>
    /// Compares member by member, because two events hold separate Values collections and separate
    /// string arrays. Keys must agree in order, and arrays are compared by content.
    /// </summary>
    private static void AssertSameEvent(AnalyticsEvent expected, AnalyticsEvent actual)
    {
        Assert.Equal((expected.Time, expected.Receiver, expected.Kind, expected.Name), (actual.Time, actual.Receiver, actual.Kind, actual.Name));
        Assert.Equal(expected.Values.Select(v => v.Key), actual.Values.Select(v => v.Key));
        foreach (var (key, value) in expected.Values)
        {
            if (value is string[] parts) Assert.Equal(parts, Assert.IsType<string[]>(actual[key]));
            else Assert.Equal(value, actual[key]);
        }
    }

    /// <summary>
    /// Besides the plain cases, the rows take a name with characters that JSON must escape, a
    /// negative value, and a name equal to the key configured below, which has to be masked on both
    /// paths.
    /// </summary>
    [Theory]
    [InlineData("minutes", 0)]
    [InlineData("minutes_thousand", 299)]
    [InlineData("n\"é<&>\\", -17)]
    [InlineData("s3cr3t-attrib-key", int.MaxValue)]
    public void A_play_minute_event_is_recorded_written_and_logged_as_the_general_path_does_it(string name, int value)
    {
        var dir = Path.Combine(m_Dir.FullName, "direct");
        var lines = new List<string>();
        // A game of its own that writes the analytics file, quiet on the console; the files are the process's.
        using var engine = new Orbline.Platform.Core.Engine(new Orbline.Platform.Core.EngineOptions { LogToConsole = false });
        SdkOptions.Install(engine, new SdkOptions { AnalyticsFile = true });
        EngineLog.Written += (_, text) => lines.Add(text);
        try
        {
            GameFrame.GameFrameLog.SetLogHelper(new GameFrame.Runtime.DefaultLogHelper());
            SDKBundle.sdkSettings = new SDKBundleSettings { AttributionSecretkey = "s3cr3t-attrib-key" };
            AnalyticsJournal.Open(dir);
            EngineLog.OpenFile(dir);
            AnalyticsRecorder.Clear();
            // The general path first, with the value boxed; then the one made for the minutes.
            AnalyticsManager.TrackCustomEvent(name, new object?[] { value });
            SDKBundle.TrackCustomEvent(name, value);
            // The same comparison for attribution: an empty dictionary and no dictionary must
            // leave equal records and equal lines.
            LocalAttributionSdk.TrackCustomEvent(name, new Dictionary<string, object?>());
            LocalAttributionSdk.TrackCustomEvent(name, null);
            // Both files are closed before they are read, so that no line is still waiting in a
            // queue.
            AnalyticsJournal.Close();
            EngineLog.CloseFile();

            var events = AnalyticsRecorder.Events;
            Assert.Equal(4, events.Count);
            // The first event takes over the second one's time, as the clock may move between the
            // calls; everything else must be equal.
            AssertSameEvent(events[0] with { Time = events[1].Time }, events[1]);
            AssertSameEvent(events[2] with { Time = events[3].Time }, events[3]);
            // A record read twice is the same record.
            Assert.Same(events[1], AnalyticsRecorder.Events[1]);

            var journal = TimelessLines(Path.Combine(dir, AnalyticsJournal.FileName));
            Assert.Equal(4, journal.Count);
            Assert.Equal(journal[0], journal[1]);
            Assert.Equal(journal[2], journal[3]);
            Assert.DoesNotContain("s3cr3t", string.Join("\n", journal), StringComparison.Ordinal);

            var logged = lines.Where(l => l.Contains("TrackCustomEvent: ", StringComparison.Ordinal)).ToList();
            Assert.Equal(2, logged.Count);
            Assert.Equal(logged[0], logged[1]);
            // The expected line is rebuilt from the recorded name and then scrubbed, so the row
            // whose name is a key is expected in masked form.
            Assert.Equal(SecretFilter.Scrub(PubLog.Line(AnalyticsManager.TAG, "TrackCustomEvent: " + events[0].Name)), logged[1]);
            Assert.DoesNotContain("s3cr3t", logged[0], StringComparison.Ordinal);
            // In the log file: "HH:mm:ss.fff [INFO] " and the same text.
            var file = File.ReadAllLines(Directory.GetFiles(dir, "*.log").Single())
                .Where(l => l.Contains("TrackCustomEvent: ", StringComparison.Ordinal)).ToList();
            Assert.Equal(2, file.Count);
            Assert.All(file, l => Assert.Matches("^\\d\\d:\\d\\d:\\d\\d\\.\\d{3} \\[INFO\\] ", l));
            // The time "HH:mm:ss.fff" is 12 characters long, so the cut leaves " [INFO] " and the
            // message.
            Assert.Equal(file[0][12..], file[1][12..]);
            Assert.Equal(" [INFO] " + logged[0], file[1][12..]);
        }
        finally
        {
            AnalyticsJournal.Close();
            EngineLog.CloseFile();
        }
    }
}
