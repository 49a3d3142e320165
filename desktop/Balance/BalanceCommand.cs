/*
 * Execute parses the arguments, hands them to Run and turns the outcome into an exit code. Run
 * starts one StrategyRun for each pair of ad strategy and content variant, and each of them plays
 * a game through Program.RunBeside on its own thread. The games hand their results over as files:
 * each writes report.json into its own folder, and Run reads it once that thread has ended. The
 * chart and tables are written only when every run has succeeded.
 */
using System.Diagnostics;
using System.Globalization;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;
using Orbline.Platform.Logging;

namespace Orbline.Balance;

/// <summary>
/// <c>orbline balance</c>: plays the game headless by itself from a fresh data folder once per ad strategy,
/// each run a game of its own on its own thread of this process, side by side, and turns their reports into a chart of gold, income and
/// stage over time and a table of the time each stage took.
/// </summary>
public static class BalanceCommand
{
    public const string Name = "balance";

    public const string Usage = """
        Usage: orbline balance --hours H --out DIR [options]

          --hours H           hours of the player's time each strategy plays (game time plus the
                              time ads held it; fractions allowed)
          --out DIR           folder for balance.png, balance.md, stages.csv, timeline.csv
                              and one folder per run under runs/ (save, logs, report)
          --strategies LIST   ad strategies, comma separated: none, some, all
                              (default none,some,all)
          --dt S              the runs' time step in seconds (default 0.016667)
          --sample-every S    game seconds between the chart's points
                              (default: a 400th of the run, 1 to 60)
          --vary FILE:FIELD=V1,V2,...
                              also play each value in place of the shipped one (a
                              table column, a world layout value, a pacing setting;
                              FIELD is a dotted path, a name on a list sets every
                              row), under each strategy, beside the shipped content
          --seed N            the seed every run plays from (default 1)
          --help              print this help and exit
        """;

    /// <summary>
    /// Hours of 0 and an empty Out mean "not given", and Parse refuses them unless help was asked
    /// for.
    /// </summary>
    public sealed class Options
    {
        public double Hours { get; set; }
        public string Out { get; set; } = "";
        /// <summary>
        /// Empty until Parse fills it, with the named strategies or else with all three.
        /// </summary>
        public List<AutoplayAds> Strategies { get; } = new();
        public double Dt { get; set; } = 1.0 / 60;
        public double? SampleEvery { get; set; }
        public bool ShowHelp { get; set; }
        /// <summary>The variants of --vary, each a value in place of the shipped one; empty: the shipped content only.</summary>
        public List<Orbline.Platform.Content.ContentPatch> Variants { get; } = new();
        public int Seed { get; set; } = 1;

        public double Seconds => Hours * 3600;
        /// <summary>
        /// Aims at 400 points a run within 1 to 60 s: one hour gives 3600 / 400 = 9 s, while ten
        /// hours would give 90 s and are held at 60.
        /// </summary>
        public double SampleSeconds => SampleEvery ?? Math.Clamp(Seconds / 400, 1, 60);
    }

    /// <summary>
    /// Returns 2 for a bad command line, 1 for a failed run or a file or content error, and 0 for
    /// success or help. Other exceptions pass through to the caller.
    /// </summary>
    public static int Execute(string[] args)
    {
        Options options;
        try
        {
            options = Parse(args);
        }
        catch (CommandLine.UsageException ex)
        {
            Console.Error.WriteLine("orbline balance: " + ex.Message);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        try
        {
            return Run(options, Console.Out);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine("orbline balance: " + ex.Message);
            return 1;
        }
    }

    /// <summary>
    /// Throws UsageException on the first argument it cannot take. When an option is repeated the
    /// last one wins, except --vary, which adds its values to the earlier ones.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        var inv = CultureInfo.InvariantCulture;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                // An argument starting with two dashes is taken as the next option, not as a
                // value. One dash is let through, so a negative seed works.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLine.UsageException($"option {a} needs a value");
                // Moves the loop's own index, so the value is not read again as an option.
                return args[++i];
            }
            // Accepts forms such as 0.5 and 1e3 whatever the machine's culture. NaN fails the
            // comparison with 0, and infinity fails the finite check.
            double Positive(string v) =>
                double.TryParse(v, NumberStyles.Float, inv, out var d) && d > 0 && double.IsFinite(d)
                    ? d
                    : throw new CommandLine.UsageException($"option {a} needs a number above 0, got '{v}'");
            switch (a)
            {
                case "--hours": o.Hours = Positive(Value()); break;
                case "--out": o.Out = Value(); break;
                case "--strategies":
                    o.Strategies.Clear();
                    foreach (var name in Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (!Autoplay.TryParseAds(name, out var ads))
                            throw new CommandLine.UsageException($"option --strategies takes none, some and all, got '{name}'");
                        // A strategy named twice plays once; a second run would have the same name
                        // and so the same folder.
                        if (!o.Strategies.Contains(ads)) o.Strategies.Add(ads);
                    }
                    if (o.Strategies.Count == 0) throw new CommandLine.UsageException("option --strategies needs at least one of none, some, all");
                    break;
                case "--dt":
                    o.Dt = Positive(Value());
                    // The small tolerance lets through a value that rounding puts just above the
                    // limit.
                    if (o.Dt > CommandLine.MaxDt + 1e-6) throw new CommandLine.UsageException($"option --dt must be at most {CommandLine.MaxDt.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s (the longest step the game takes)");
                    break;
                case "--sample-every": o.SampleEvery = Positive(Value()); break;
                case "--vary": o.Variants.AddRange(Variants(Value())); break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, inv, out var seed)) throw new CommandLine.UsageException("option --seed needs a whole number");
                    o.Seed = seed;
                    break;
                case "--help" or "-h": o.ShowHelp = true; break;
                default: throw new CommandLine.UsageException($"unknown option '{a}' (see orbline balance --help)");
            }
        }
        // Help comes before the checks for needed options, so --help works by itself.
        if (o.ShowHelp) return o;
        if (o.Hours <= 0) throw new CommandLine.UsageException("--hours H is needed");
        if (o.Out.Length == 0) throw new CommandLine.UsageException("--out DIR is needed");
        if (o.Strategies.Count == 0) o.Strategies.AddRange(new[] { AutoplayAds.None, AutoplayAds.Some, AutoplayAds.All });
        return o;
    }

    public static int Run(Options options, TextWriter console)
    {
        var outDir = Path.GetFullPath(options.Out);
        // A variant the shipped file cannot take is refused before any game starts, naming the file and the field.
        var content = new Orbline.Platform.Content.ContentLoader(Orbline.Platform.Content.ContentLoader.FindDefaultRoot());
        // The text read is dropped; the call is there for the exception it throws on a patch that
        // does not fit. Each variant is tried alone, as it will be played.
        foreach (var variant in options.Variants) new Orbline.Platform.Content.ContentLoader(content.Root, new[] { variant }).ReadAllText(variant.File);
        Directory.CreateDirectory(outDir);
        var runs = new List<StrategyRun>();
        var clock = Stopwatch.StartNew();
        // The shipped content counts as one more variant: three strategies with two values make 3
        // × (1 + 2) = 9 runs, all at the same time.
        console.WriteLine($"balance: {options.Strategies.Count * (1 + options.Variants.Count)} runs of {options.Hours.ToString("0.###", CultureInfo.InvariantCulture)} simulated hours of play in {outDir}");
        // The strategies play side by side in this process, one game on its own thread each; their lines go to
        // their own console.log, not to this console.
        try
        {
            foreach (var strategy in options.Strategies)
            {
                // The leading null stands for the shipped content, so each strategy's plain run
                // comes just before its variants. This order carries through to the results and
                // the chart.
                foreach (var variant in new Orbline.Platform.Content.ContentPatch?[] { null }.Concat(options.Variants))
                {
                    var name = RunName(strategy, variant);
                    var dir = Path.Combine(outDir, "runs", FolderName(name));
                    // Must come before Start, which opens a new console.log in this folder.
                    ClearRun(dir);
                    Directory.CreateDirectory(dir);
                    runs.Add(StrategyRun.Start(options, strategy, variant, name, dir));
                }
            }
            var results = new List<BalanceRun>();
            var failed = false;
            foreach (var run in runs)
            {
                // Joins in the order of starting, not of finishing, which keeps the results in
                // that order. ExitCode and the report are ready to read only after the join.
                run.Thread.Join();
                var reportPath = Path.Combine(run.Dir, "report.json");
                // A run counts only with exit code 0 and a report on disk. After a failure the
                // loop goes on, so that each failed run is named.
                if (run.ExitCode != 0 || !File.Exists(reportPath))
                {
                    console.WriteLine($"balance: the '{run.Name}' run failed (exit code {run.ExitCode}); see {Path.Combine(run.Dir, "console.log")}");
                    failed = true;
                    continue;
                }
                results.Add(BalanceRun.Read(run.Name, reportPath));
            }
            // With any run missing nothing is drawn, and a chart or tables from an earlier call
            // stay as they were.
            if (failed) return 1;

            var chart = Path.Combine(outDir, "balance.png");
            BalanceChart.Write(chart, results, options.Hours);
            File.WriteAllText(Path.Combine(outDir, "balance.md"), BalanceTable.Markdown(results, options));
            File.WriteAllText(Path.Combine(outDir, "stages.csv"), BalanceTable.StagesCsv(results));
            File.WriteAllText(Path.Combine(outDir, "timeline.csv"), BalanceTable.TimelineCsv(results));
            console.WriteLine($"balance: done in {clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s: {chart}, balance.md, stages.csv, timeline.csv");
            console.Write(BalanceTable.Markdown(results, options));
            return 0;
        }
        finally
        {
            // Covers an early exit as well, such as a later run that could not start: the games
            // already going are waited for, since they still write to their logs, and only then
            // are those closed. Joining a finished thread again returns at once.
            foreach (var run in runs)
            {
                run.Thread.Join();
                run.Dispose();
            }
        }
    }

    /// <summary>One strategy's game on a thread of its own, its lines kept in its folder's console.log.</summary>
    private sealed class StrategyRun : IDisposable
    {
        /// <summary>
        /// The lock for this log is the writer itself: the game's lines, the error line and Dispose
        /// all take it.
        /// </summary>
        private readonly StreamWriter m_Log;

        private StrategyRun(AutoplayAds strategy, string name, string dir, Thread thread, StreamWriter log)
        {
            Strategy = strategy;
            Name = name;
            Dir = dir;
            Thread = thread;
            m_Log = log;
        }

        public AutoplayAds Strategy { get; }
        /// <summary>The run's column in the tables and line in the chart: the strategy, and the variant's value.</summary>
        public string Name { get; }
        public string Dir { get; }
        public Thread Thread { get; }
        /// <summary>
        /// Starts as a failure, so a run counts as good only once its game has returned 0.
        /// </summary>
        public int ExitCode { get; private set; } = 1;

        /// <summary>
        /// The folder must exist already, since opening console.log does not create it. The
        /// settings travel as a command line and are parsed as one, while the variant goes beside
        /// them as a content patch.
        /// </summary>
        public static StrategyRun Start(Options options, AutoplayAds strategy, Orbline.Platform.Content.ContentPatch? variant, string name, string dir)
        {
            // Numbers are written culture-free, and doubles in round-trip form, so that parsing
            // gives back the same values.
            var inv = CultureInfo.InvariantCulture;
            var args = new[]
            {
                "--headless", "--autoplay", "--autoplay-ads", StrategyName(strategy),
                // Hours of the player's time: an ad holds game time, so an every-ad player's hours include its ads.
                "--play-seconds", options.Seconds.ToString("R", inv),
                "--dt", options.Dt.ToString("R", inv),
                "--sample-every", options.SampleSeconds.ToString("R", inv),
                "--data-dir", dir,
                "--report", Path.Combine(dir, "report.json"),
                "--seed", options.Seed.ToString(inv),
            };
            var patches = variant == null ? Array.Empty<Orbline.Platform.Content.ContentPatch>() : new[] { variant };
            var log = new StreamWriter(Path.Combine(dir, "console.log"));
            // Declared ahead because the thread's code refers to it, while its constructor needs
            // the thread. It is assigned before the thread starts, so run is never null there.
            StrategyRun? run = null;
            void Line(LogLevel level, ReadOnlySpan<char> message)
            {
                // A line takes four writes; the lock keeps them together if the game logs from
                // several threads.
                lock (log)
                {
                    log.Write('[');
                    log.Write(level.ToString());
                    log.Write("] ");
                    log.WriteLine(message);
                }
            }
            // The thread gets a 16 MB stack. As a background thread it does not keep the process
            // alive.
            var thread = new Thread(() =>
            {
                try
                {
                    run!.ExitCode = Program.RunBeside(CommandLine.Parse(args), Line, patches);
                }
                catch (Exception ex)
                {
                    // An exception that left the thread would end the whole process and the other
                    // games with it, so it becomes a log line and a failed run. Parsing the
                    // arguments is inside the try too.
                    lock (log) log.WriteLine("[Error] the run stopped: " + ex);
                    run!.ExitCode = 1;
                }
            }, 16 * 1024 * 1024) { Name = "balance " + name, IsBackground = true };
            run = new StrategyRun(strategy, name, dir, thread, log);
            thread.Start();
            return run;
        }

        public void Dispose()
        {
            // Waits for a line being written before the file is flushed and closed.
            lock (m_Log) m_Log.Dispose();
        }
    }

    /// <summary>
    /// Indexes by the enum's number, so AdsNames has to list the names in the order of the enum's
    /// values.
    /// </summary>
    public static string StrategyName(AutoplayAds ads) => Autoplay.AdsNames[(int)ads];

    /// <summary>"some" for the shipped content, "some Width=9" for a variant (the field's last name and the value).</summary>
    public static string RunName(AutoplayAds ads, Orbline.Platform.Content.ContentPatch? variant) =>
        variant == null ? StrategyName(ads) : $"{StrategyName(ads)} {variant.Field.Split('.')[^1]}={variant.Value}";

    /// <summary>
    /// "some Width=9" becomes "some_Width-9". A slash left in a value would put the run into a
    /// nested folder.
    /// </summary>
    private static string FolderName(string runName) => runName.Replace(' ', '_').Replace('/', '_').Replace('=', '-');

    /// <summary>"FILE:FIELD=V1,V2": one patch per value.</summary>
    private static IEnumerable<Orbline.Platform.Content.ContentPatch> Variants(string text)
    {
        Orbline.Platform.Content.ContentPatch first;
        try
        {
            // The list after '=' comes back as one value, "9,10", which is split below.
            first = Orbline.Platform.Content.ContentPatch.Parse(text);
        }
        catch (FormatException ex)
        {
            throw new CommandLine.UsageException("option --vary: " + ex.Message);
        }
        var values = first.Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (values.Length == 0) throw new CommandLine.UsageException("option --vary needs at least one value after '='");
        // Each copy keeps the file and field and changes only the value, so "9,10" gives two
        // patches. The checks above run as soon as the method is called; only this projection is
        // lazy.
        return values.Select(v => first with { Value = v });
    }

    /// <summary>Each run starts from a fresh data folder: what an earlier balance run left there goes.</summary>
    private static void ClearRun(string dir)
    {
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.EnumerateFiles(dir))
        {
            var name = Path.GetFileName(file);
            // The prefix also catches the files SQLite keeps beside a database, such as
            // save.db-wal, which must not outlive it. Removing report.json matters too: an old one
            // could pass for the new run's result. Files with other names are left alone.
            if (name.StartsWith("save.db", StringComparison.Ordinal) || name is "report.json" or "console.log") File.Delete(file);
        }
        var logs = Path.Combine(dir, "logs");
        if (Directory.Exists(logs)) Directory.Delete(logs, recursive: true);
    }
}
