using Orbline.Game.App;

namespace Orbline;

/// <summary>Turns the command line into the one options record the game's host is started with.</summary>
public static class LaunchOptions
{
    public static GameOptions GameOptions(this CommandLine options) => new()
    {
        Language = options.Language,
        Consent = options.Consent,
        Ads = options.Ads,
        Autoplay = options.Autoplay,
        AutoplayAds = options.AutoplayAds,
        DevKeys = options.Dev,
        Demo = options.UiDemo,
        Seed = options.Seed,
    };
}
