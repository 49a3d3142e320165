namespace GameFrame.Runtime;

/// <summary>What an open carries to the form instance: the logic class to drive it and the caller's data.</summary>
public sealed class ShowUIInfo : IReference
{
    public Type? m_UILogicType;
    public object? m_UserData;

    public static ShowUIInfo Create(Type uiLogicType, object? userData)
    {
        var info = ReferencePool.Acquire<ShowUIInfo>();
        info.m_UILogicType = uiLogicType;
        info.m_UserData = userData;
        return info;
    }

    public void Clear()
    {
        m_UILogicType = null;
        m_UserData = null;
    }
}
