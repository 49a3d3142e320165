/*
 * Wraps an instance for a group's object pool together with the asset and helper needed to release
 * it, fields that Create fills and Clear drops.
 */
using GameFrame.ObjectPool;

namespace GameFrame.Entity;

/// <summary>One engine instance in a group's pool, named by its entity asset name.</summary>
internal sealed class EntityInstanceObject : ObjectBase
{
    private object? m_EntityAsset;
    private IEntityHelper? m_EntityHelper;

    public static EntityInstanceObject Create(string name, object entityAsset, object entityInstance, IEntityHelper entityHelper)
    {
        var obj = ReferencePool.Acquire<EntityInstanceObject>();
        obj.Initialize(name, entityInstance);
        obj.m_EntityAsset = entityAsset;
        obj.m_EntityHelper = entityHelper;
        return obj;
    }

    protected internal override void Release(bool isShutdown)
    {
        // Must run before Clear, which drops both fields. For instances given to
        // EntityManager.AddEntity, the asset is just the asset name.
        m_EntityHelper?.ReleaseEntity(m_EntityAsset!, Target);
    }

    public override void Clear()
    {
        base.Clear();
        m_EntityAsset = null;
        m_EntityHelper = null;
    }
}
