/*
 * Carries the data of one show request in a pooled object: the Create overloads take an instance
 * from ReferencePool and fill it, and Clear empties it between uses.
 */
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>What one show asks for: the logic class, where to put the instance, and the logic's show data.</summary>
public sealed class ShowEntityInfo : IReference
{
    private Type? m_EntityLogicType;
    private object? m_UserData;

    public Type? EntityLogicType => m_EntityLogicType;
    public object? UserData => m_UserData;
    public Transform? Parent { get; private set; }

    /// <summary>
    /// Leaves Parent null, so a reader of the info must cope with having no parent.
    /// </summary>
    public static ShowEntityInfo Create(Type entityLogicType, object? userData) => Create(entityLogicType, null, userData);

    public static ShowEntityInfo Create(Type entityLogicType, Transform? parent, object? userData)
    {
        var info = ReferencePool.Acquire<ShowEntityInfo>();
        info.m_EntityLogicType = entityLogicType;
        info.m_UserData = userData;
        info.Parent = parent;
        return info;
    }

    /// <summary>
    /// Drops the references so that a pooled instance does not keep the user data or the parent
    /// transform alive.
    /// </summary>
    public void Clear()
    {
        m_EntityLogicType = null;
        m_UserData = null;
        Parent = null;
    }
}
