using System.Diagnostics.CodeAnalysis;

namespace Orbline.Game.PlatformStubs;

/// <summary>
/// The outside services the device flags talk to. The game replaces the logging defaults as it starts: the
/// form layer with a screen shake for the vibration, the SDK start-up with the store's rating dialog. Tests
/// put recorders in (which the game leaves alone); setting null puts the logging default back.
/// </summary>
public static class DeviceServices
{
    private static IVibration s_Vibration = new LogVibration();
    private static IRatingPrompt s_RatingPrompt = new LogRatingPrompt();

    [AllowNull]
    public static IVibration Vibration
    {
        get => s_Vibration;
        set => s_Vibration = value ?? new LogVibration();
    }

    [AllowNull]
    public static IRatingPrompt RatingPrompt
    {
        get => s_RatingPrompt;
        set => s_RatingPrompt = value ?? new LogRatingPrompt();
    }
}
