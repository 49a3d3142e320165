using GameFrame.ObjectPool;

namespace GameFrame.Runtime;

/// <summary>Pools of engine instances kept for reuse by the entity and form layers.</summary>
public sealed class ObjectPoolComponent : GameFrameComponent
{
    private IObjectPoolManager? m_ObjectPoolManager;

    public IObjectPoolManager Manager => m_ObjectPoolManager ?? throw new GameFrameException("Object pool manager is invalid.");
    public int Count => Manager.Count;

    protected override void Awake()
    {
        base.Awake();
        m_ObjectPoolManager = GameFrameEntry.GetModule<IObjectPoolManager>();
        if (m_ObjectPoolManager == null) Log.Fatal("Object pool manager is invalid.");
    }

    /// <summary>Releases, in every pool, every object that is not in use.</summary>
    public void ReleaseAllUnused() => Manager.ReleaseAllUnused();
}
