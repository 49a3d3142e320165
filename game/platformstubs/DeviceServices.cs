using Orbline.Platform.Core;

namespace Orbline.Game.PlatformStubs;

/// <summary>
/// The outside services the device flags talk to, each game its own. The game replaces the logging defaults as
/// it starts: the form layer with a screen shake for the vibration, the SDK start-up with the store's rating
/// dialog. A test hands recorders in through the host's options (which the game leaves alone).
/// </summary>
public static class DeviceServices
{
    private static readonly HostLocal<Services> s_Local = new();
    private static readonly Services s_Outside = new(new LogVibration(), new LogRatingPrompt());

    private static Services Current => Engine.Current is { } engine
        ? s_Local.GetOrCreate(engine, static _ => new Services(
            App.GameOptions.Current.Vibration ?? new LogVibration(), App.GameOptions.Current.RatingPrompt ?? new LogRatingPrompt()))
        : s_Outside;

    public static IVibration Vibration => Current.Vibration;

    public static IRatingPrompt RatingPrompt => Current.RatingPrompt;

    /// <summary>Puts the vibration of the game on <paramref name="engine"/> in place.</summary>
    public static void UseVibration(Engine engine, IVibration vibration)
    {
        using (engine.Enter()) Current.Vibration = vibration;
    }

    /// <summary>Puts the rating prompt of the game on <paramref name="engine"/> in place.</summary>
    public static void UseRatingPrompt(Engine engine, IRatingPrompt prompt)
    {
        using (engine.Enter()) Current.RatingPrompt = prompt;
    }

    private sealed class Services(IVibration vibration, IRatingPrompt ratingPrompt)
    {
        public IVibration Vibration = vibration;
        public IRatingPrompt RatingPrompt = ratingPrompt;
    }
}
