/*
 * Measures that showing, updating and hiding reused entities allocates no managed memory. The
 * entity and helper here do next to nothing, so allocations that show up come from the framework's
 * own work. Two warm-up cycles fill the pools and lists, then fifty more run between two readings
 * of the thread's allocation counter.
 */
using GameFrame;
using GameFrame.Entity;
using GameFrame.ObjectPool;
using Orbline.Tests.Core.Framework;

namespace Orbline.Tests.Core.Entity;

[Collection("GameFrame")]
public sealed class EntityAllocationTests : FrameworkTestBase
{
    /// <summary>An entity that does nothing, so only the manager's own work is measured.</summary>
    private sealed class QuietEntity : IEntity
    {
        public QuietEntity(object handle) => Handle = handle;

        public int Id { get; private set; }
        public string EntityAssetName { get; private set; } = "";
        public object Handle { get; }
        public IEntityGroup? EntityGroup { get; private set; }

        public void OnInit(int entityId, string entityAssetName, bool isNewInstance, IEntityGroup entityGroup, object? userData)
        {
            Id = entityId;
            EntityAssetName = entityAssetName;
            EntityGroup = entityGroup;
        }

        public void OnRecycle() { }
        public void OnShow(object? userData) { }
        public void OnHide(bool isShutdown, object? userData) { }
        public void OnAttached(IEntity childEntity, object? userData) { }
        public void OnDetached(IEntity childEntity, object? userData) { }
        public void OnAttachTo(IEntity parentEntity, object? userData) { }
        public void OnDetachFrom(IEntity parentEntity, object? userData) { }
        public void OnUpdate(float elapseSeconds, float realElapseSeconds) { }
    }

    private sealed class QuietHelper : IEntityHelper
    {
        /// <summary>
        /// Keeps one entity per instance. Making a new entity at each show would allocate during
        /// the measured cycles and be blamed on the manager.
        /// </summary>
        private readonly Dictionary<object, QuietEntity> m_Entities = new();

        public object? InstantiateEntity(object entityAsset) => new object();

        public IEntity? CreateEntity(object entityInstance, IEntityGroup entityGroup, object? userData)
        {
            if (!m_Entities.TryGetValue(entityInstance, out var entity)) m_Entities.Add(entityInstance, entity = new QuietEntity(entityInstance));
            return entity;
        }

        public void ReleaseEntity(object entityAsset, object entityInstance) { }
    }

    [Fact]
    public void Showing_hiding_and_updating_reused_instances_allocates_nothing()
    {
        var entities = GameFrameEntry.GetModule<IEntityManager>();
        entities.SetObjectPoolManager(GameFrameEntry.GetModule<IObjectPoolManager>());
        entities.SetEntityHelper(new QuietHelper());
        // The largest interval, capacity and expire time keep free instances from being released,
        // so no cycle has to make new ones.
        entities.AddEntityGroup("Bullet", float.MaxValue, int.MaxValue, float.MaxValue, 0, new FakeGroupHelper());
        // Allocated once outside the cycle, so the array does not count in the measurement.
        var shown = new IEntity[20];

        void Cycle()
        {
            for (var i = 0; i < shown.Length; i++) shown[i] = entities.ShowEntity("Bullet", "Bullet", "Bullet", null);
            GameFrameEntry.Update(0.016f, 0.016f);
            for (var i = 0; i < shown.Length; i++) entities.HideEntity(shown[i]);
            // This second update recycles the entities just hidden. Without it their instances
            // would not be free when the next cycle shows its twenty.
            GameFrameEntry.Update(0.016f, 0.016f);
        }

        Cycle(); // warm: instances, pooled records, list capacities
        Cycle();
        // The counter covers only the current thread, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 50; n++) Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // All 52 cycles, 1040 shows in total, were served by the same 20 instances.
        Assert.Equal(20, entities.GetEntityGroup("Bullet")!.InstanceCount);
    }
}
