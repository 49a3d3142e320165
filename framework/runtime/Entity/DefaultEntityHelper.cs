using GameFrame.Entity;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>Entity assets are template names registered on the engine; instances are scene objects.</summary>
public sealed class DefaultEntityHelper : EntityHelperBase
{
    public override object? InstantiateEntity(object entityAsset)
    {
        if (entityAsset is not string templateName || templateName.Length == 0)
        {
            Log.Error("Entity asset '{0}' is not a template name.", entityAsset);
            return null;
        }
        return Engine.Templates.Instantiate(templateName);
    }

    public override IEntity? CreateEntity(object entityInstance, IEntityGroup entityGroup, object? userData)
    {
        if (entityInstance is not GameObject go || go.IsDestroyed)
        {
            Log.Error("Entity instance is invalid.");
            return null;
        }
        if (entityGroup.Helper is Component node) go.Transform.SetParent(node.Transform, worldPositionStays: false);
        return FindEntity(go) ?? go.AddComponent<Entity>();
    }

    // GetComponent<Entity> as a plain loop: the entity class is sealed, so each test is one compare where the
    // generic search asks the type system (every show comes here).
    private static Entity? FindEntity(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Entity entity && !entity.IsDestroyed) return entity;
        }
        return null;
    }

    public override void ReleaseEntity(object entityAsset, object entityInstance)
    {
        if (entityInstance is GameObject go) GameObject.Destroy(go);
    }
}
