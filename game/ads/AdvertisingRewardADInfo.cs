using GameFrame;
using GameFrame.DataNode;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Sdk.Ads;

namespace Orbline.Game.Ads;

/// <summary>The rewarded-ad record: asks the ad manager for an ad on behalf of a game action, counts the
/// placement's uses per day and runs the action once the ad has paid out.</summary>
public sealed class AdvertisingRewardADInfo : BaseAdvertisingInfo
{
    private readonly AdsHandler m_Handler;

    public AdvertisingRewardADInfo(DataAdvertising owner) : base(owner, AdvertisingType.Reward)
    {
        m_Handler = AdsHandler.Instance;
        m_Handler.OnRVLoadSucceedEvent += OnRewardLoaded;
    }

    private void OnRewardLoaded()
    {
        if (Lauch.HasApp && Lauch.Event != null) Lauch.Event.Fire(this, ShowAdvertisingLoadSuccessArg.Create(AdvertisingType.Reward));
    }

    public override bool AdvertisingIsReady() => AdManager.Instance.IsRewardADReady();

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>
    /// With <paramref name="mustShow"/> and ads that may be skipped, the action runs at once. Otherwise an
    /// ad that is not ready shows "Please Wait,AD not ready" and nothing else happens; a ready ad is shown,
    /// and once it has paid out the success event is fired, the placement's use counted and the action run.
    /// An ad that then cannot be shown says so, so a press never ends in nothing.
    /// </summary>
    public void PlayAdvertising(bool mustShow, Action? callBack, string adType)
    {
        void Finish()
        {
            if (adType != "") GetOrCreateDayResetDataByadType(adType)?.AddUseCount();
            callBack?.Invoke();
        }

        if (CanPassAdvertising() && mustShow)
        {
            Finish();
            return;
        }
        var manager = AdManager.Instance;
        if (!manager.IsRewardADReady())
        {
            Owner.ShowMessage(Orbline.Game.Ui.UiKit.Localized(DataAdvertising.NotReadyKey, DataAdvertising.NotReadyMessage));
            return;
        }
        manager.ShowRewardAD(adType, () =>
        {
            if (Lauch.HasApp && Lauch.Event != null) Lauch.Event.Fire(this, ShowWatchADSuccessEventArg.Create(adType, AdvertisingType.Reward));
            Finish();
        }, () => Owner.ShowMessage(Orbline.Game.Ui.UiKit.Localized(DataAdvertising.FailedKey, DataAdvertising.FailedMessage)));
    }

    /// <summary>The placement's daily counter; made (without a limit) the first time the placement pays out.</summary>
    public DayResetData? GetOrCreateDayResetDataByadType(string adType)
    {
        var node = GameFrameEntry.GetModule<IDataNodeManager>().GetOrAddNode(string.Format(DataAdvertising.AdverstisingStr, adType));
        var held = node.GetData();
        if (held != null)
        {
            if (held is DayResetData d) return d;
            // A placement named like another ad node (the no-ads flag): leave that value alone.
            Log.Warning("The ad placement '{0}' names a node that holds no daily counter; its use is not counted.", adType);
            return null;
        }
        var data = DayResetData.Create(node.FullName, int.MaxValue);
        node.SetData(data);
        return data;
    }

    public override void Release()
    {
        m_Handler.OnRVLoadSucceedEvent -= OnRewardLoaded;
        base.Release();
    }
}
