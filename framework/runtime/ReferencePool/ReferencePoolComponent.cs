namespace GameFrame.Runtime;

public enum ReferenceStrictCheckType
{
    AlwaysEnable = 0,
    OnlyEnableWhenDevelopment,
    OnlyEnableInEditor,
    AlwaysDisable,
}

/// <summary>Sets the reference pool's strict checking from the scene's mode.</summary>
public sealed class ReferencePoolComponent : GameFrameComponent
{
    public ReferenceStrictCheckType m_EnableStrictCheck = ReferenceStrictCheckType.AlwaysDisable;

    public bool EnableStrictCheck
    {
        get => ReferencePool.EnableStrictCheck;
        set
        {
            ReferencePool.EnableStrictCheck = value;
            if (value) Log.Warning("Strict checking is enabled for the Reference Pool. It will drastically affect the performance.");
        }
    }

    protected override void Awake()
    {
        base.Awake();
#if DEBUG
        const bool development = true;
#else
        const bool development = false;
#endif
        EnableStrictCheck = m_EnableStrictCheck switch
        {
            ReferenceStrictCheckType.AlwaysEnable => true,
            ReferenceStrictCheckType.OnlyEnableWhenDevelopment => development,
            ReferenceStrictCheckType.OnlyEnableInEditor => false,
            _ => false,
        };
    }
}
