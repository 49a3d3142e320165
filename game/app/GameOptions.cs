using System.Numerics;
using GameFrame.Localization;
using GameFrame.Runtime;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;
using Orbline.Game.World;
using Orbline.Platform.Core;
using Orbline.Sdk.Ads;
using Orbline.Sdk.Consent;
using Orbline.Sdk.Startup;

namespace Orbline.Game.App;

/// <summary>
/// Everything a game is started with besides its engine: the launch options of the command line and the
/// seams tests need. A host takes one and hands each layer its part; the game reads them through get-only
/// views (<see cref="Autoplay.On"/>, <see cref="DevKeys.On"/>, <see cref="LocalizationComponent.LanguageOverride"/>,
/// ...) that answer for the game on the calling thread. Nothing else is set from outside a host.
/// </summary>
public sealed record GameOptions
{
    private static readonly HostLocal<GameOptions> s_Local = new();

    public static readonly GameOptions Default = new();

    /// <summary>--language: wins over the device language.</summary>
    public Language? Language { get; init; }
    /// <summary>--consent: a scripted answer to the privacy dialog; null asks in the window.</summary>
    public ConsentChoice? Consent { get; init; }
    /// <summary>Without a scripted answer, ask with the window's dialog even headless (tests of the dialog).</summary>
    public bool AskConsentInDialog { get; init; }
    /// <summary>--ads: the simulated network's settings, or off.</summary>
    public AdsOption? Ads { get; init; }
    /// <summary>--autoplay and --autoplay-ads.</summary>
    public bool Autoplay { get; init; }
    public AutoplayAds AutoplayAds { get; init; } = AutoplayAds.Some;
    /// <summary>--dev: the developer keys.</summary>
    public bool DevKeys { get; init; }
    /// <summary>--ui-demo: a screen shown for a look at it.</summary>
    public string? Demo { get; init; }
    /// <summary>--seed: every random source of the game drawn from it; null draws anew each run.</summary>
    public int? Seed { get; init; }

    /// <summary>Content values this game reads in place of the shipped ones (a table column, a world layout value,
    /// a pacing setting): the balance command's variants. The files stay as shipped.</summary>
    public IReadOnlyList<Orbline.Platform.Content.ContentPatch> ContentPatches { get; init; } = Array.Empty<Orbline.Platform.Content.ContentPatch>();

    /// <summary>The trains ride without shooting (runs that look at something else).</summary>
    public bool HoldFire { get; init; }
    /// <summary>Makes the spawner of new worlds (tests put a recorder here); null: the entities'.</summary>
    public Func<IStageSpawner>? StageSpawner { get; init; }
    /// <summary>Replaces the boss's random source.</summary>
    public Random? BossRandom { get; init; }
    /// <summary>Replaces the boss window's random source.</summary>
    public Random? BossWindowRandom { get; init; }
    /// <summary>Replaces the obstacle groups' target picker.</summary>
    public Random? ObstaclePicker { get; init; }
    /// <summary>Fixes a flying coin's middle point offset.</summary>
    public Func<Vector2>? CoinMiddleOffset { get; init; }

    /// <summary>The game's events go to the process's analytics file too (the program's own game).</summary>
    public bool AnalyticsFile { get; init; }

    /// <summary>Where the game's analytics events go instead of the log and the SDK (a test's recorder).</summary>
    public Analytics.IGameAnalytics? Analytics { get; init; }
    /// <summary>Takes the vibration instead of the screen shake (a test's recorder).</summary>
    public PlatformStubs.IVibration? Vibration { get; init; }
    /// <summary>Takes rating requests instead of the store's dialog (a test's recorder).</summary>
    public PlatformStubs.IRatingPrompt? RatingPrompt { get; init; }

    /// <summary>The options of the game on the calling thread (the defaults outside any game).</summary>
    public static GameOptions Current => s_Local.Value ?? Default;

    /// <summary>Hands every layer its part of these options on a new engine (before its scene is built).</summary>
    internal void Install(Engine engine)
    {
        s_Local.Set(engine, this);
        RuntimeOptions.Install(engine, new RuntimeOptions { Language = Language, CoinMiddleOffset = CoinMiddleOffset });
        SdkOptions.Install(engine, new SdkOptions
        {
            // The autoplay is a player who accepts the privacy dialog, unless told otherwise.
            ConsentAnswer = Consent ?? (Autoplay ? ConsentChoice.Accept : null),
            AskInDialog = AskConsentInDialog,
            Ads = Ads,
            AnalyticsFile = AnalyticsFile,
        });
        GameRandom.Install(engine, this);
    }
}
