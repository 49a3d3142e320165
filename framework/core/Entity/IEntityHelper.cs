namespace GameFrame.Entity;

/// <summary>Makes, binds and destroys engine instances for the entity manager.</summary>
public interface IEntityHelper
{
    /// <summary>A new instance of the template; null when it cannot be made.</summary>
    object? InstantiateEntity(object entityAsset);

    /// <summary>Places the instance in its group and returns its entity; null when the instance is unusable.</summary>
    IEntity? CreateEntity(object entityInstance, IEntityGroup entityGroup, object? userData);

    /// <summary>Destroys an instance the group's pool let go.</summary>
    void ReleaseEntity(object entityAsset, object entityInstance);
}
