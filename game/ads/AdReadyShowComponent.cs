using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ads;

/// <summary>Shows its objects (a video badge on a button) only while a rewarded ad can be shown, checked when
/// enabled and whenever a rewarded ad finishes loading.</summary>
public sealed class AdReadyShowComponent : BaseWidgetBehaviour
{
    public GameObject?[] ADShowList = Array.Empty<GameObject?>();

    protected override void OnEnable()
    {
        if (!Lauch.HasApp || Lauch.Event == null) return;
        Subscribe(ShowAdvertisingLoadSuccessArg.EventId, OnLoadSuccess);
        Refresh();
    }

    protected override void OnDisable() => UnEventSubscriberAll();

    private void OnLoadSuccess(object? sender, GameEventArgs e) => Refresh();

    private void Refresh()
    {
        var ready = Lauch.Advertising != null && Lauch.Advertising.RewardADReady();
        foreach (var go in ADShowList) go?.SetActive(ready);
    }
}
