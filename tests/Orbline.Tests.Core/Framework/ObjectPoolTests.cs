/*
 * Tests the object pools: expiry, capacity, locking, spawn counts and the order in which objects
 * are handed out. A pool holds InstanceObject wrappers around plain Instance targets, and a target
 * records that its wrapper was released and whether this happened at shutdown. Time moves only
 * through the Frame helper, so ages are exact sums of the seconds passed in. The last test runs a
 * random mix of operations on a pool and on a simple list side by side and compares the results.
 */
using GameFrame;
using GameFrame.ObjectPool;

namespace Orbline.Tests.Core.Framework;

public sealed class Instance
{
    public bool Destroyed;
    public bool DestroyedAtShutdown;
}

public sealed class InstanceObject : ObjectBase
{
    /// <summary>
    /// The wrapper comes from the reference pool and may have been used before, so Initialize must
    /// set its name, target and priority before it is registered.
    /// </summary>
    public static InstanceObject Create(string name, Instance target, int priority = 0)
    {
        var obj = ReferencePool.Acquire<InstanceObject>();
        obj.Initialize(name, target, false, priority);
        return obj;
    }

    /// <summary>
    /// Leaves its marks on the target, because the test keeps a reference to that and not to the
    /// wrapper.
    /// </summary>
    protected override void Release(bool isShutdown)
    {
        var instance = (Instance)Target;
        instance.Destroyed = true;
        instance.DestroyedAtShutdown = isShutdown;
    }
}

[Collection("GameFrame")]
public sealed class ObjectPoolTests : FrameworkTestBase
{
    private readonly IObjectPoolManager m_Pools;

    public ObjectPoolTests() => m_Pools = GameFrameEntry.GetModule<IObjectPoolManager>();

    /// <summary>
    /// Takes real time first, the reverse of GameFrameEntry.Update, and leaves game time at zero
    /// unless given.
    /// </summary>
    private static void Frame(float realSeconds, float gameSeconds = 0f) => GameFrameEntry.Update(gameSeconds, realSeconds);

    [Fact]
    public void Unused_objects_expire_at_the_first_pass_after_their_expire_time_counted_in_real_time()
    {
        var pool = m_Pools.CreateSingleSpawnObjectPool<InstanceObject>("group", autoReleaseInterval: 1f, capacity: 100, expireTime: 5f);
        var idle = new Instance();
        var busy = new Instance();
        var locked = new Instance();
        pool.Register(InstanceObject.Create("a", idle), false);
        pool.Register(InstanceObject.Create("a", busy), true);
        pool.Register(InstanceObject.Create("a", locked), false);
        pool.SetLocked(locked, true);

        // game paused: only real time moves the pool's clock
        for (var i = 0; i < 5; i++) Frame(realSeconds: 1f);
        // After five frames the age equals the expire time of 5 and the object is kept; the sixth
        // frame makes it 6 and releases it.
        Assert.False(idle.Destroyed);

        Frame(realSeconds: 1f);
        Assert.True(idle.Destroyed);
        Assert.False(idle.DestroyedAtShutdown);
        // This object was registered as in use and the next one is locked; both are as old as the
        // released one.
        Assert.False(busy.Destroyed);
        Assert.False(locked.Destroyed);
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void Using_an_object_again_restarts_its_expire_time()
    {
        var pool = m_Pools.CreateSingleSpawnObjectPool<InstanceObject>("g", 1f, 100, 3f);
        var target = new Instance();
        pool.Register(InstanceObject.Create("a", target), false);

        Frame(2f);
        var obj = pool.Spawn("a");
        Assert.NotNull(obj);
        pool.Unspawn(obj!);
        Frame(2f);
        // Two seconds have passed since the last use, under the limit of 3. Counted from
        // registration it would be 4, and the object would be gone.
        Assert.False(target.Destroyed);
        Frame(2f);
        // Now four seconds have passed since the last use, which is over the limit.
        Assert.True(target.Destroyed);
    }

    [Fact]
    public void The_largest_values_mean_never()
    {
        var pool = m_Pools.CreateSingleSpawnObjectPool<InstanceObject>("forever", float.MaxValue, int.MaxValue, float.MaxValue);
        var target = new Instance();
        pool.Register(InstanceObject.Create("a", target), false);

        // Ten steps add up to about 1e31, far below float.MaxValue, so neither the interval nor
        // the expire time is reached.
        for (var i = 0; i < 10; i++) Frame(1e30f);
        // The automatic pass never comes due here, so an explicit one checks that the object
        // survives that as well.
        pool.Release();

        Assert.False(target.Destroyed);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void Beyond_capacity_the_lowest_priority_then_the_oldest_unused_go_first()
    {
        // Interval and expire time are switched off, which leaves the capacity of 2 as the sole
        // reason for a release.
        var pool = m_Pools.CreateSingleSpawnObjectPool<InstanceObject>("cap", float.MaxValue, 2, float.MaxValue);
        var old = new Instance();
        var important = new Instance();
        var fresh = new Instance();
        pool.Register(InstanceObject.Create("a", old), false);
        Frame(1f);
        pool.Register(InstanceObject.Create("a", important, priority: 5), false);
        Frame(1f);
        pool.Register(InstanceObject.Create("a", fresh), false);

        // The third registration brought the pool to 3, and it shrank back at once, without a
        // frame or a Release call.
        Assert.Equal(2, pool.Count);
        // Old and fresh share priority 0, below the 5 of the important one; old was last used two
        // seconds before fresh, so it goes.
        Assert.True(old.Destroyed);
        Assert.False(important.Destroyed);
        Assert.False(fresh.Destroyed);
    }

    [Fact]
    public void A_single_spawn_object_goes_to_one_user_at_a_time_a_multi_spawn_one_to_many()
    {
        var single = m_Pools.CreateSingleSpawnObjectPool<InstanceObject>("single");
        var multi = m_Pools.CreateMultiSpawnObjectPool<InstanceObject>("multi");
        single.Register(InstanceObject.Create("a", new Instance()), false);
        multi.Register(InstanceObject.Create("a", new Instance()), false);

        Assert.NotNull(single.Spawn("a"));
        Assert.False(single.CanSpawn("a"));
        // When the only match is in use, Spawn returns null and does not raise.
        Assert.Null(single.Spawn("a"));
        var m1 = multi.Spawn("a");
        var m2 = multi.Spawn("a");
        Assert.Same(m1, m2);
        Assert.Equal(2, m1!.SpawnCount);
        Assert.False(multi.CanSpawn("b"));
    }

    [Fact]
    public void Release_all_unused_spares_objects_in_use_and_shutdown_destroys_the_rest()
    {
        var pool = m_Pools.CreateSingleSpawnObjectPool<InstanceObject>("p");
        var idle = new Instance();
        var busy = new Instance();
        pool.Register(InstanceObject.Create("a", idle), false);
        pool.Register(InstanceObject.Create("a", busy), true);

        m_Pools.ReleaseAllUnused();
        Assert.True(idle.Destroyed);
        Assert.False(busy.Destroyed);
        // An object in use is refused with false and stays in the pool.
        Assert.False(pool.ReleaseObject(busy));

        GameFrameEntry.Shutdown();
        Assert.True(busy.DestroyedAtShutdown);
    }

    [Fact]
    public void Unspawning_more_than_spawned_or_a_stranger_raises()
    {
        var pool = m_Pools.CreateSingleSpawnObjectPool<InstanceObject>("u");
        var target = new Instance();
        pool.Register(InstanceObject.Create("a", target), true);
        // Registration as in use counts as one spawn, so this first Unspawn is valid and brings
        // the count to 0.
        pool.Unspawn(target);

        var twice = Assert.Throws<GameFrameException>(() => pool.Unspawn(target));
        Assert.Equal("Object 'a' spawn count is less than 0.", twice.Message);
        // The failed call must not leave the count at -1.
        Assert.Equal(0, pool.GetAllObjectInfos()[0].SpawnCount);

        var stranger = Assert.Throws<GameFrameException>(() => pool.Unspawn("nobody"));
        Assert.Equal("Can not find target in object pool 'Orbline.Tests.Core.Framework.InstanceObject.u', target type is 'System.String', target value is 'nobody'.", stranger.Message);
    }

    [Fact]
    public void A_single_spawn_pool_hands_out_the_earliest_registered_unused_object_through_any_mix_of_uses()
    {
        // A plain list walk is the rule; the pool must give the same object at every spawn.
        var pool = m_Pools.CreateSingleSpawnObjectPool<InstanceObject>("order");
        // The list stays in registration order, so the first free entry with a name is the object
        // the pool must return.
        var model = new List<(Instance Target, string Name, int Spawned)>();
        // The fixed seed repeats the same sequence of steps, so a failure can be reproduced.
        var random = new Random(7);
        string[] names = ["a", "b"];
        for (var step = 0; step < 4000; step++)
        {
            var name = names[random.Next(names.Length)];
            // When the list holds 40 entries the guard on case 0 fails and the step falls to the
            // default arm, which releases an object and keeps the pool small.
            switch (random.Next(4))
            {
                case 0 when model.Count < 40:
                    var target = new Instance();
                    var spawned = random.Next(3) == 0;
                    pool.Register(InstanceObject.Create(name, target), spawned);
                    model.Add((target, name, spawned ? 1 : 0));
                    break;
                case 1:
                    // FindIndex gives -1 when no entry is free; CanSpawn must then be false and
                    // Spawn must return null.
                    var expected = model.FindIndex(m => m.Name == name && m.Spawned == 0);
                    Assert.Equal(expected >= 0, pool.CanSpawn(name));
                    var got = pool.Spawn(name);
                    Assert.Same(expected >= 0 ? model[expected].Target : null, got?.Target);
                    // Replaced in place, because moving the entry would change its registration
                    // order.
                    if (expected >= 0) model[expected] = model[expected] with { Spawned = 1 };
                    break;
                case 2:
                    var busy = model.FindAll(m => m.Spawned == 1);
                    if (busy.Count == 0) break;
                    var back = busy[random.Next(busy.Count)];
                    pool.Unspawn(back.Target);
                    // IndexOf compares whole tuples, and the Instance in them is compared by
                    // reference, so entries with equal names are not confused.
                    model[model.IndexOf(back)] = back with { Spawned = 0 };
                    break;
                default:
                    var free = model.FindAll(m => m.Spawned == 0);
                    if (free.Count == 0) break;
                    var gone = free[random.Next(free.Count)];
                    Assert.True(pool.ReleaseObject(gone.Target));
                    model.Remove(gone);
                    break;
            }
        }
        // Catches objects that the pool dropped or kept without the list knowing.
        Assert.Equal(model.Count, pool.Count);
    }
}
