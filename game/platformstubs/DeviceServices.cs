using System.Diagnostics.CodeAnalysis;

namespace Orbline.Game.PlatformStubs;

/// <summary>
/// The outside services the device flags talk to. The desktop program (or a later UI/SDK step) swaps in
/// real ones; tests swap in recorders. Setting null puts the logging default back.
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
