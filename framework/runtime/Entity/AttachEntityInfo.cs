using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>Where an attached child goes in its parent's tree, and the caller's data.</summary>
public sealed class AttachEntityInfo : IReference
{
    public Transform? ParentTransform { get; private set; }
    public object? UserData { get; private set; }

    public static AttachEntityInfo Create(Transform? parentTransform, object? userData)
    {
        var info = ReferencePool.Acquire<AttachEntityInfo>();
        info.ParentTransform = parentTransform;
        info.UserData = userData;
        return info;
    }

    public void Clear()
    {
        ParentTransform = null;
        UserData = null;
    }
}
