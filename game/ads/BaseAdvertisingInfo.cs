using GameFrame.Runtime;

namespace Orbline.Game.Ads;

/// <summary>The record of one ad type: when ads of that type may be skipped.</summary>
public abstract class BaseAdvertisingInfo
{
    public const string CanPassKey = "ADTYPE_{0}";

    /// <summary>The predicate a record has until the game gives it one: never skip.</summary>
    private static readonly Func<bool> s_NeverPass = () => false;

    private readonly DataAdvertising m_Owner;

    /// <summary>Saved flag that lets ads of this type be skipped; nothing in the game writes it.</summary>
    public BindableBoolSave CanPassInfo;
    public AdvertisingType AdType;
    public Func<bool> canPassFun = s_NeverPass;

    protected BaseAdvertisingInfo(DataAdvertising owner, AdvertisingType adType)
    {
        m_Owner = owner;
        AdType = adType;
        // Formatted with the boxed value: the key carries the type's name ("ADTYPE_Reward").
        CanPassInfo = BindableBoolSave.Create(string.Format(CanPassKey, (object)adType), false);
    }

    protected DataAdvertising Owner => m_Owner;

    public void AddPassFun(Func<bool>? passFun) => canPassFun = passFun ?? s_NeverPass;

    public abstract bool AdvertisingIsReady();

    public abstract void OnUpdate(float elapseSeconds, float realElapseSeconds);

    /// <summary>The per-type flag, then the no-ads flag, then the extra test (the no-ads boost).</summary>
    public virtual bool CanPassAdvertising() => CanPassInfo.Value || m_Owner.PassAdvertising || canPassFun();

    /// <summary>Gives the saved flag back to the pool.</summary>
    public virtual void Release()
    {
        GameFrame.ReferencePool.Release(CanPassInfo);
    }
}
