using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Sdk.Analytics;

namespace Orbline.Sdk.Consent;

/// <summary>The desktop stand-in for the store's rating flow: a small dialog that thanks the player.</summary>
public sealed class RateDialog : IRateDialog
{
    public const string ObjectName = "RateDialog";
    public const string CloseButton = "RateClose";

    private readonly Engine m_Engine;

    public RateDialog(Engine engine) => m_Engine = engine;

    public SdkDialog? Current { get; private set; }

    public void Show(bool jumpToStore)
    {
        if (Current is { IsOpen: true }) return;
        var body = jumpToStore
            ? "The store page would open here. This desktop build has no store: thank you for wanting to rate the game!"
            : "Enjoying the game? On a phone the store's rating would appear here. Thank you for playing!";
        Current = new SdkDialog(m_Engine, ObjectName, "Rate the game", body)
            .AddButton(CloseButton, "OK", new Color32(80, 140, 220), () => { });
    }
}
