using GameFrame.Runtime;

namespace Orbline.Sdk.Consent;

/// <summary>
/// The SDK's own screens (the consent and rating dialogs, the ad overlay) speak the player's language: their
/// texts come from the game's language table by key. The built-in English stands in only while the table is
/// not loaded yet (the first frames of a launch) or lacks the key.
/// </summary>
public static class SdkText
{
    /// <summary>The game has a language table that is not loaded yet (the first frames of a launch). Without
    /// localization at all (the SDK on its own) there is nothing to wait for.</summary>
    public static bool IsLoading =>
        GameEntry.GetComponent<LocalizationComponent>() is { } loc && loc.TextCount <= 0 && loc.Helper is null or DefaultLocalizationHelper;

    public static string Get(string key, string fallback)
    {
        var loc = GameEntry.GetComponent<LocalizationComponent>();
        return loc != null && loc.TryGetString(key, out var text) ? text : fallback;
    }
}
