using System.Globalization;
using GameFrame.Localization;

namespace Orbline;

/// <summary>The program's options. A bad option is reported in one line and ends with exit code 2.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public long? Frames { get; private set; }
    public double? Seconds { get; private set; }
    /// <summary>Stop after this much of the player's time: game time plus the time full-screen ads and dialogs
    /// held it. The run's report then times its stages and timeline on that clock too.</summary>
    public double? PlaySeconds { get; private set; }
    /// <summary>Stop once this many stages are beaten in the run.</summary>
    public int? Stages { get; private set; }
    public float Dt { get; private set; } = 1f / 60f;
    public string? DataDir { get; private set; }
    private int? m_Width, m_Height;
    /// <summary>Whether --width or --height chose the window's size (else it fits the screen or comes back as left).</summary>
    public bool SizeGiven => m_Width != null || m_Height != null;
    /// <summary>The size asked for; one of the two alone gives the other at 9:16.</summary>
    public int Width => m_Width ?? (m_Height is { } h ? Math.Max(1, h * 9 / 16) : 540);
    public int Height => m_Height ?? (m_Width is { } w ? w * 16 / 9 : 960);
    public string? Screenshot { get; private set; }
    public string? Report { get; private set; }
    /// <summary>Game seconds between the report's timeline points.</summary>
    public double SampleEvery { get; private set; } = Play.RunTracker.DefaultSampleEvery;
    /// <summary>The texts' language; null means the system's.</summary>
    public Language? Language { get; private set; }
    /// <summary>Developer option: one shared form kept on screen for screenshots.</summary>
    public string? UiDemo { get; private set; }
    /// <summary>Developer keys on (gold, trains, merge, restart, next world).</summary>
    public bool Dev { get; private set; }
    /// <summary>Developer option: hold the heaviest boss fight (26 trains) for frame-time measurements.</summary>
    public bool FullLoad { get; private set; }
    /// <summary>The window's frame-rate cap; 0 leaves it uncapped. Null keeps the game's own (60).</summary>
    public int? Fps { get; private set; }
    /// <summary>A scripted answer to the consent dialog; null asks in the window (headless: no answer).</summary>
    public Orbline.Sdk.Consent.ConsentChoice? Consent { get; private set; }
    /// <summary>The simulated ad network's settings from --ads; null keeps the settings file's.</summary>
    public Orbline.Sdk.Ads.AdsOption? Ads { get; private set; }
    /// <summary>Headless only: leave out what only a viewer sees (hit effects, floating labels, beam looks, the UI layout between clicks).</summary>
    public bool Unwatched { get; private set; }
    /// <summary>The game plays itself through its buttons.</summary>
    public bool Autoplay { get; private set; }
    /// <summary>Which offered ads the autoplay takes.</summary>
    public Orbline.Game.Ui.Main.AutoplayAds AutoplayAds { get; private set; } = Orbline.Game.Ui.Main.AutoplayAds.Some;
    /// <summary>The rules watchdog: null takes the default (on with --autoplay).</summary>
    public bool? Watchdog { get; private set; }
    public bool WatchdogOn => Watchdog ?? Autoplay;
    /// <summary>A broken rule ends the run with <see cref="StrictExitCode"/>.</summary>
    public bool Strict { get; private set; }
    public const int StrictExitCode = 3;
    /// <summary>Seeds the game's random numbers (with the step, a run is reproduced exactly); null: a new draw each run.</summary>
    public int? Seed { get; private set; }
    public bool ShowVersion { get; private set; }
    public bool ShowHelp { get; private set; }

    public const string Usage = """
        Usage: orbline [options]

          --headless          run without a window (no GPU, no sound, fixed time step)
          --frames N          stop after N frames (headless default: 600, unless
                              --seconds or --stages is given)
          --seconds S         stop after S seconds of game time
          --play-seconds S    stop after S seconds of the player's time (game time plus the time
                              full-screen ads held it); the report's stage times use that clock
          --stages N          stop once N stages have been beaten in this run
          --dt S              headless time step in seconds (default 0.016667)
          --data-dir DIR      folder for the save file and logs
                              (default: $XDG_DATA_HOME/orbline, or ~/.local/share/orbline)
          --width W           window width in pixels (default: the largest 9:16
                              window up to 540x960 that fits the screen, or the
                              size it was left at; one of the two alone keeps 9:16)
          --height H          window height in pixels
          --screenshot FILE   write a PNG of the last frame (window only)
          --report FILE       write a JSON report at exit
          --sample-every S    game seconds between the report's timeline points (default 60)
          --language NAME     texts in this language: English, ChineseSimplified, ...
                              or a code such as en, zh-CN (default: the system's)
          --consent ANSWER    answer the privacy dialog: accept or decline
                              (default: ask in the window; headless, no answer)
          --ads SETTINGS      the simulated ad network: off, or fill=0..1,latency=SECONDS,
                              seed=N,policy=watch|skip|fail (headless: what the viewer does)
          --autoplay          the game plays itself through its own buttons, headless or in
                              the window (answers the privacy dialog with accept unless
                              --consent says otherwise)
          --autoplay-ads P    which offered ads the autoplay watches: none, some or all
                              (default some)
          --watchdog on|off   check the game's rules while it plays and report them
                              (default: on with --autoplay)
          --strict            a broken rule ends the run with exit code 3 (needs the watchdog)
          --seed N            seed the game's random numbers: a seed and a step repeat a run
          --version           print the version and exit
          --help              print this help and exit

        orbline save export FILE [--data-dir DIR]
        orbline save import FILE [--data-dir DIR]
                              copy the save out, or check a copy and put it in place
                              (the replaced save is kept; see orbline save --help)

        orbline balance --hours H --out DIR [options]
                              autoplay headless under each ad strategy; writes a chart
                              and a table of time per stage (see orbline balance --help)

        Keys: Space or A adds a ball, M merges, I raises the income, Esc closes the top
        window (or opens the settings), F11 toggles full screen, F12 saves a screenshot
        beside the save file.

        Developer options:
          --ui-demo NAME      keep one shared form on screen for screenshots:
                              settings, toast, coins or transition, a moment:
                              victory, merge or newworld, or a window:
                              coin, path, boss, fail, offline, newball, balls or rate,
                              or reward flights: flygold or flyreward
          --full-load         hold the heaviest boss fight (26 trains, boss and head that
                              never die) to measure frame times; the report adds steadyFrameMs
          --fps N             the window's frame-rate cap, 0 for none (default 60)
          --unwatched         with --headless: a fast simulation that leaves out what only a
                              viewer sees (hit effects, floating labels, beam looks, the UI
                              layout between clicks); the game itself plays the same
          --dev               developer keys in battle:
        """ + "\n" + Orbline.Game.Ui.DevKeys.Help;

    public sealed class UsageException(string message) : Exception(message);

    /// <summary>The longest headless step: the engine's longest frame.</summary>
    public const double MaxDt = Orbline.Platform.Core.GameTime.DefaultMaximumDeltaTime;

    /// <summary>The shortest headless step: a tenth of a millisecond.</summary>
    public const double MinDt = 1e-4;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--frames": c.Frames = PositiveLong(a, Value()); break;
                case "--seconds": c.Seconds = PositiveDouble(a, Value()); break;
                case "--play-seconds": c.PlaySeconds = PositiveDouble(a, Value()); break;
                case "--stages": c.Stages = (int)Math.Min(int.MaxValue, PositiveLong(a, Value())); break;
                case "--dt":
                    var dt = PositiveDouble(a, Value());
                    // The game never steps further than its longest frame: a longer --dt would run at that step unseen.
                    if (dt > MaxDt + 1e-6) throw new UsageException($"option --dt must be at most {MaxDt.ToString("0.###", CultureInfo.InvariantCulture)} s (the longest step the game takes), got {dt.ToString(CultureInfo.InvariantCulture)}");
                    // The step is a float: a tiny --dt rounds to 0 (or so near it) and the game time never moves.
                    if (dt < MinDt) throw new UsageException($"option --dt must be at least {MinDt.ToString(CultureInfo.InvariantCulture)} s, got {dt.ToString(CultureInfo.InvariantCulture)}");
                    c.Dt = (float)dt;
                    break;
                case "--data-dir": c.DataDir = OutputPaths.CheckFolder(a, Value()); break;
                case "--width": c.m_Width = Size(a, Value()); break;
                case "--height": c.m_Height = Size(a, Value()); break;
                case "--screenshot": c.Screenshot = OutputPaths.CheckFile(a, Value()); break;
                case "--report": c.Report = OutputPaths.CheckFile(a, Value()); break;
                case "--sample-every": c.SampleEvery = PositiveDouble(a, Value()); break;
                case "--language": c.Language = LanguageName(Value()); break;
                case "--ui-demo": c.UiDemo = DemoName(Value()); break;
                case "--dev": c.Dev = true; break;
                case "--full-load": c.FullLoad = true; break;
                case "--unwatched": c.Unwatched = true; break;
                case "--fps": c.Fps = FrameRate(Value()); break;
                case "--consent": c.Consent = ConsentAnswer(Value()); break;
                case "--ads": c.Ads = AdsSettings(Value()); break;
                case "--autoplay": c.Autoplay = true; break;
                case "--autoplay-ads": c.AutoplayAds = AutoplayAdsName(Value()); c.m_AutoplayAdsGiven = true; break;
                case "--watchdog": c.Watchdog = Value() switch { "on" => true, "off" => false, var v => throw new UsageException($"option --watchdog needs on or off, got '{v}'") }; break;
                case "--strict": c.Strict = true; break;
                case "--seed": c.Seed = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : throw new UsageException($"option --seed needs a whole number, got '{args[i]}'"); break;
                case "--version": c.ShowVersion = true; break;
                case "--help" or "-h": c.ShowHelp = true; break;
                default: throw new UsageException($"unknown option '{a}' (see --help)");
            }
        }
        if (c.FullLoad && c.Autoplay)
            throw new UsageException("--full-load holds one fight and cannot be combined with --autoplay");
        if (c.m_AutoplayAdsGiven && !c.Autoplay)
            throw new UsageException("--autoplay-ads needs --autoplay");
        if (c.Unwatched && !c.Headless)
            throw new UsageException("--unwatched needs --headless: the window is watched");
        if (c.Headless && c.Screenshot != null)
            throw new UsageException("--screenshot needs the window: a headless run draws nothing (drop --headless)");
        if (c.Strict && !c.WatchdogOn)
            throw new UsageException("--strict needs the watchdog (--autoplay, or --watchdog on)");
        return c;
    }

    private bool m_AutoplayAdsGiven;

    private static Orbline.Game.Ui.Main.AutoplayAds AutoplayAdsName(string v) =>
        Orbline.Game.Ui.Main.Autoplay.TryParseAds(v, out var ads)
            ? ads
            : throw new UsageException($"option --autoplay-ads needs none, some or all, got '{v}'");

    private static long PositiveLong(string name, string v) =>
        long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new UsageException($"option {name} needs a whole number above 0, got '{v}'");

    private static double PositiveDouble(string name, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 && double.IsFinite(d)
            ? d
            : throw new UsageException($"option {name} needs a number above 0, got '{v}'");

    private static Language LanguageName(string v) =>
        LanguageCodes.TryParse(v, out var language)
            ? language
            : throw new UsageException($"option --language needs a language name such as English or ChineseSimplified, or a code such as en or zh-CN, got '{v}'");

    private static string DemoName(string v) =>
        Orbline.Game.Ui.UiDemo.Names.Contains(v) || Orbline.Game.Ui.Windows.WindowDemo.Names.Contains(v) || Orbline.Game.Rewards.FlyGoldDemo.Names.Contains(v)
            ? v
            : throw new UsageException($"option --ui-demo needs one of {string.Join(", ", Orbline.Game.Ui.UiDemo.Names.Concat(Orbline.Game.Ui.Windows.WindowDemo.Names).Concat(Orbline.Game.Rewards.FlyGoldDemo.Names))}, got '{v}'");

    private static Orbline.Sdk.Consent.ConsentChoice ConsentAnswer(string v) =>
        Orbline.Sdk.Startup.SdkLaunchOptions.TryParseConsent(v, out var choice)
            ? choice
            : throw new UsageException($"option --consent needs accept or decline, got '{v}'");

    private static Orbline.Sdk.Ads.AdsOption AdsSettings(string v)
    {
        try
        {
            return Orbline.Sdk.Ads.AdsOption.Parse(v);
        }
        catch (FormatException e)
        {
            throw new UsageException("option --ads: " + e.Message);
        }
    }

    private static int FrameRate(string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 0 and <= 1000
            ? n
            : throw new UsageException($"option --fps needs frames per second from 0 (uncapped) to 1000, got '{v}'");

    private static int Size(string name, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 100 and <= 8192
            ? n
            : throw new UsageException($"option {name} needs a size from 100 to 8192 pixels, got '{v}'");
}
