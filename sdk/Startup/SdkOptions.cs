using Orbline.Platform.Core;
using Orbline.Sdk.Ads;
using Orbline.Sdk.Consent;

namespace Orbline.Sdk.Startup;

/// <summary>
/// What a host tells the SDK of its game (from the command line or a test): handed in once when the host
/// starts, read through <see cref="SdkLaunchOptions"/> and <see cref="AdsOption.Current"/>, which answer for
/// the game on the calling thread.
/// </summary>
public sealed record SdkOptions
{
    private static readonly HostLocal<SdkOptions> s_Local = new();

    public static readonly SdkOptions Default = new();

    /// <summary>A scripted consent answer; null: ask in the window, none headless.</summary>
    public ConsentChoice? ConsentAnswer { get; init; }

    /// <summary>Without a scripted answer, ask with the window's dialog even headless (tests of the dialog).</summary>
    public bool AskInDialog { get; init; }

    /// <summary>The --ads option; read when the ad network is made.</summary>
    public AdsOption? Ads { get; init; }

    /// <summary>Where the ad layer's events go instead of the SDK's services (a test's recorder).</summary>
    public IAdsAnalytics? AdsAnalytics { get; init; }

    /// <summary>This game's events go to the process's analytics file as well as to its recorder (the program's
    /// own game: the file is one per process, opened by the program; games beside it and tests keep theirs in
    /// their recorders).</summary>
    public bool AnalyticsFile { get; init; }

    /// <summary>Whether what is sent now goes to the analytics file: the game's on the calling thread says, and
    /// outside any game the caller is the process's own.</summary>
    internal static bool WritesAnalyticsFile => Engine.Current == null || Current.AnalyticsFile;

    /// <summary>The options of the game running on the calling thread (the defaults outside any game).</summary>
    public static SdkOptions Current => s_Local.Value ?? Default;

    /// <summary>Hands the options to a game's engine (its host does this before the scene is built).</summary>
    public static void Install(Engine engine, SdkOptions options) => s_Local.Set(engine, options);
}
