/*
 * Shows a one-button SdkDialog in which jumpToStore changes only the body text, with each string
 * looked up through SdkText and English as the fallback.
 */
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Sdk.Analytics;

namespace Orbline.Sdk.Consent;

/// <summary>The desktop stand-in for the store's rating flow: a small dialog that thanks the player.</summary>
public sealed class RateDialog : IRateDialog
{
    public const string ObjectName = "RateDialog";
    public const string CloseButton = "RateClose";

    public const string Title = "Rate the game";
    public const string Store = "The store page would open here. This desktop build has no store: thank you for wanting to rate the game!";
    public const string Thanks = "Enjoying the game? On a phone the store's rating would appear here. Thank you for playing!";
    public const string TitleKey = "RateSdk_Title";
    public const string StoreKey = "RateSdk_Store";
    public const string ThanksKey = "RateSdk_Thanks";
    public const string OkKey = "Common_OK";

    private readonly Engine m_Engine;

    public RateDialog(Engine engine) => m_Engine = engine;

    public SdkDialog? Current { get; private set; }

    public void Show(bool jumpToStore)
    {
        // A second call while the dialog is open changes nothing, even if jumpToStore differs.
        // After closing, Current still holds the old dialog, but its IsOpen is false, so the next
        // call builds a new one.
        if (Current is { IsOpen: true }) return;
        var body = jumpToStore ? SdkText.Get(StoreKey, Store) : SdkText.Get(ThanksKey, Thanks);
        // The button's action is empty because SdkDialog closes itself on a click.
        Current = new SdkDialog(m_Engine, ObjectName, SdkText.Get(TitleKey, Title), body)
            .AddButton(CloseButton, SdkText.Get(OkKey, "OK"), new Color32(80, 140, 220), () => { });
    }
}
