namespace GameFrame.Entity;

/// <summary>One shown instance of an entity template, as the entity manager drives it.</summary>
public interface IEntity
{
    /// <summary>Serial id of the current show; a reused instance gets a new one each time.</summary>
    int Id { get; }

    string EntityAssetName { get; }

    /// <summary>The engine instance (the scene object).</summary>
    object Handle { get; }

    IEntityGroup? EntityGroup { get; }

    void OnInit(int entityId, string entityAssetName, bool isNewInstance, IEntityGroup entityGroup, object? userData);

    /// <summary>The instance goes back to its group's pool as free.</summary>
    void OnRecycle();

    void OnShow(object? userData);

    void OnHide(bool isShutdown, object? userData);

    /// <summary>A child entity was attached to this one.</summary>
    void OnAttached(IEntity childEntity, object? userData);

    void OnDetached(IEntity childEntity, object? userData);

    /// <summary>This entity was attached to a parent entity.</summary>
    void OnAttachTo(IEntity parentEntity, object? userData);

    void OnDetachFrom(IEntity parentEntity, object? userData);

    void OnUpdate(float elapseSeconds, float realElapseSeconds);

    /// <summary>Given at each show, before <see cref="OnInit"/>: an entity that can rest tells its place when it
    /// starts or stops resting, and is not called while it rests. Others need not keep it.</summary>
    void TakeRestPlace(EntityRestPlace place) { }
}
