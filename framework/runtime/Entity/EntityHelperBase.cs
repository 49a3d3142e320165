using GameFrame.Entity;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>The engine side of the entity manager: makes instances from templates, binds and destroys them.</summary>
public abstract class EntityHelperBase : Behaviour, IEntityHelper
{
    public abstract object? InstantiateEntity(object entityAsset);

    public abstract IEntity? CreateEntity(object entityInstance, IEntityGroup entityGroup, object? userData);

    public abstract void ReleaseEntity(object entityAsset, object entityInstance);
}
