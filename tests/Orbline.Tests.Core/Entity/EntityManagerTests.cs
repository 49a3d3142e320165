/*
 * Checks how the entity manager shows, hides, recycles, updates and attaches entities, and how
 * their instances are kept in each group's pool. The fake helper and entities write their
 * callbacks to one journal as Event(asset#id), which the tests compare with exact sequences. The
 * path behind the tests is that a show takes a free instance or makes one, a hide removes the
 * entity from its group and queues it, and the next update recycles it. A Frame() between a hide
 * and a show is therefore part of what is tested. A second class checks the messages raised for
 * missing setup and bad arguments.
 */
using GameFrame;
using GameFrame.Entity;
using GameFrame.ObjectPool;
using Orbline.Tests.Core.Framework;

namespace Orbline.Tests.Core.Entity;

[Collection("GameFrame")]
public sealed class EntityManagerTests : FrameworkTestBase
{
    /// <summary>
    /// As release interval and expire time this switches timed release off, so a pool keeps its
    /// free instances for the whole test.
    /// </summary>
    private const float Max = float.MaxValue;

    private readonly IEntityManager m_Entities;
    private readonly FakeEntityHelper m_Helper = new();

    public EntityManagerTests()
    {
        // The pools come first in the module list, as in the game: they update before the entities.
        m_Entities = GameFrameEntry.GetModule<IEntityManager>();
        m_Entities.SetObjectPoolManager(GameFrameEntry.GetModule<IObjectPoolManager>());
        m_Entities.SetEntityHelper(m_Helper);
        // Adding a group raises when no pool manager is set, so this has to follow
        // SetObjectPoolManager.
        m_Entities.AddEntityGroup("Train", Max, int.MaxValue, Max, 0, new FakeGroupHelper());
    }

    private List<string> Journal => m_Helper.Journal;

    /// <summary>
    /// Runs one framework update with the same scaled and real time. Frame(0f) works off the
    /// recycle queue without letting time pass for the pools.
    /// </summary>
    private static void Frame(float seconds = 1f / 60f) => GameFrameEntry.Update(seconds, seconds);

    /// <summary>
    /// One string serves as both the asset name and the asset, so the journal shows which asset an
    /// entity was made from.
    /// </summary>
    private FakeEntity Show(string asset, string group = "Train", object? userData = null) =>
        (FakeEntity)m_Entities.ShowEntity(asset, asset, group, userData);

    [Fact]
    public void Show_inits_then_shows_a_new_instance_with_a_fresh_serial_id_per_show()
    {
        var a = Show("Train1", userData: "data");
        var b = Show("Train1");

        // The number after # is the entity id, counted up from 1 with each show. Init comes before
        // Show for each entity.
        Assert.Equal(new[] { "Init(Train1#1)", "Show(Train1#1)", "Init(Train1#2)", "Show(Train1#2)" }, Journal);
        Assert.NotSame(a.Instance, b.Instance);
        Assert.True(a.LastWasNew);
        Assert.Equal("data", a.LastUserData);
        var group = m_Entities.GetEntityGroup("Train")!;
        Assert.Same(group, a.EntityGroup);
        Assert.Equal(new IEntity[] { a, b }, group.GetAllEntities());
        Assert.Equal(2, m_Entities.EntityCount);
        Assert.Same(b, m_Entities.GetEntity(2));
        // Two entities share this asset name; the one shown first is returned.
        Assert.Same(a, m_Entities.GetEntity("Train1"));
        Assert.Equal(2, group.InstanceCount);
    }

    [Fact]
    public void A_hidden_instance_is_reused_only_after_the_next_update_and_without_a_new_entity_object()
    {
        var first = Show("Train1");
        m_Entities.HideEntity(first, "why");

        // Out of the group at once, but its instance is not free yet: a show in the same frame makes another.
        Assert.False(m_Entities.HasEntity(first.Id));
        Assert.Equal(0, m_Entities.GetEntityGroup("Train")!.EntityCount);
        Assert.Equal(1, m_Entities.RecycleQueueCount);
        // This show takes id 2, which is why the reused entity below gets 3.
        var sameFrame = Show("Train1");
        Assert.NotSame(first.Instance, sameFrame.Instance);
        Assert.DoesNotContain("Recycle(Train1#1)", Journal);

        Frame();
        Assert.Contains("Recycle(Train1#1)", Journal);
        Assert.Equal(0, m_Entities.RecycleQueueCount);

        var reused = Show("Train1");
        Assert.Same(first, reused);
        Assert.False(reused.LastWasNew);
        // The id belongs to the show and not to the object: the same entity now answers to 3 and
        // no longer to 1.
        Assert.Equal(3, reused.Id);
        // OnInit runs again on reuse, this time with the flag for a new instance off.
        Assert.Equal(2, reused.InitCount);
        // Three shows needed only two instances.
        Assert.Equal(2, m_Helper.Made.Count);
        // Another asset name never takes this instance.
        m_Entities.HideEntity(reused);
        // Frees the Train1 instance first; otherwise the check below would pass merely because
        // nothing was available.
        Frame();
        Assert.NotSame(first, Show("Train2"));
    }

    [Fact]
    public void Each_update_recycles_first_then_updates_shown_entities_in_group_order()
    {
        m_Entities.AddEntityGroup("Bullet", Max, int.MaxValue, Max, 0, new FakeGroupHelper());
        // Shown before the trains but in a group added after theirs, so the expected order can
        // only come from the groups.
        var bullet = Show("Shot", "Bullet");
        var train = Show("Train1");
        var gone = Show("Train2");
        m_Entities.HideEntity(gone);
        Journal.Clear();

        Frame();

        // The sorted comparison proves there are exactly these three events; the two checks after
        // it settle their order.
        Assert.Equal(new[] { "Recycle(Train2#3)", "Update(Train1#2)", "Update(Shot#1)" }.Order(), Journal.Order());
        Assert.Equal("Recycle(Train2#3)", Journal[0]);
        // Groups in the order they were added ("Train" first), entities in show order.
        Assert.Equal(new[] { "Update(Train1#2)", "Update(Shot#1)" }, Journal.Skip(1));
        Assert.Equal(1, bullet.UpdateCount);
        Assert.Equal(1, train.UpdateCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_entity_hidden_by_another_during_the_update_is_not_updated_and_a_new_one_waits_for_the_next_frame(bool otherGroups)
    {
        // The victim and the new one in the killer's group, or each in a group of its own walked after it.
        if (otherGroups)
        {
            m_Entities.AddEntityGroup("Victims", Max, int.MaxValue, Max, 0, new FakeGroupHelper());
            m_Entities.AddEntityGroup("Late", Max, int.MaxValue, Max, 0, new FakeGroupHelper());
        }
        var killer = Show("Train1");
        var victim = otherGroups ? Show("Train2", "Victims") : Show("Train2");
        // Gives the "Late" group a member from the start, so the newcomer joins a group that is
        // already being walked.
        Show("Train4", otherGroups ? "Late" : "Train");
        Frame();
        FakeEntity? late = null;
        // The action runs at each update of the killer. The validity check keeps the second run
        // from hiding the victim twice, which would raise, and ??= limits the shows to one.
        killer.OnUpdateAction = () =>
        {
            if (m_Entities.IsValidEntity(victim)) m_Entities.HideEntity(victim);
            late ??= otherGroups ? Show("Train3", "Late") : Show("Train3");
        };
        // The frame above already updated the victim once; from 0 on, a count other than 0 means
        // it was updated after being hidden.
        victim.UpdateCount = 0;

        Frame();

        Assert.Equal(0, victim.UpdateCount);
        Assert.Equal(0, late!.UpdateCount);
        Frame();
        Assert.Equal(1, late.UpdateCount);
    }

    /// <summary>
    /// Hides one in the middle, both ends, several from back to front, and finally all five, which
    /// leaves an empty group.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 0, 4 })]
    [InlineData(new[] { 4, 3, 1 })]
    [InlineData(new[] { 1, 3, 0, 2, 4 })]
    public void Hides_anywhere_in_a_group_leave_the_others_in_show_order_for_queries_and_updates(int[] hidden)
    {
        // ToList is needed here: the query is lazy, and running through it again would show five
        // more entities.
        var shown = Enumerable.Range(0, 5).Select(i => Show("Train" + i)).ToList();
        foreach (var i in hidden) m_Entities.HideEntity(shown[i]);
        var left = shown.Where((_, i) => !hidden.Contains(i)).ToList();

        // Asked for by an equal name that is another string: the same group.
        var group = m_Entities.GetEntityGroup(new string("Train".ToCharArray()))!;
        Assert.Equal(left.Cast<IEntity>(), group.Entities);
        Journal.Clear();
        Frame();
        // The frame also recycles the hidden entities, so only the update lines are compared.
        Assert.Equal(left.Select(e => $"Update({e.EntityAssetName}#{e.Id})"), Journal.Where(j => j.StartsWith("Update(")));
    }

    [Fact]
    public void Updates_follow_the_members_over_frames_that_show_and_hide_nothing_and_those_that_do()
    {
        var a = Show("Train1");
        var b = Show("Train2");
        for (var i = 0; i < 3; i++) Frame();
        Assert.Equal((3, 3), (a.UpdateCount, b.UpdateCount));

        // Hidden between frames: no more updates; its instance comes back for the next show, once a frame.
        m_Entities.HideEntity(b);
        Frame();
        var again = Show("Train2");
        Assert.Same(b.Instance, again.Instance);
        // The reused entity object may be b itself, with its earlier updates already counted, so
        // the check measures from the current value.
        var start = again.UpdateCount;
        for (var i = 0; i < 3; i++) Frame();
        // Three frames before the hide, one to recycle b, and three after the new show make seven.
        Assert.Equal(4 + 3, a.UpdateCount);
        Assert.Equal(start + 3, again.UpdateCount);
        if (!ReferenceEquals(again, b)) Assert.Equal(3, b.UpdateCount);

        // A new group's entities join at the next frame, after the older groups'.
        m_Entities.AddEntityGroup("Bullet", Max, int.MaxValue, Max, 0, new FakeGroupHelper());
        var shot = Show("Shot", "Bullet");
        Journal.Clear();
        Frame();
        Assert.Equal(1, shot.UpdateCount);
        // Three shows came before this one, so the shot has id 4.
        Assert.Equal("Update(Shot#4)", Journal[^1]);
    }

    [Fact]
    public void A_resting_entity_is_left_out_of_the_updates_until_woken_whatever_shows_and_hides_around_it()
    {
        var a = Show("Train1");
        var b = Show("Train2");
        var c = Show("Train3");
        // Set before the first frame, so b has not been updated at all when the counts are read.
        b.Rest(true);
        Frame();
        Assert.Equal((1, 0, 1), (a.UpdateCount, b.UpdateCount, c.UpdateCount));

        // Another entity before it goes and a new one comes: it still rests, the others keep their order.
        m_Entities.HideEntity(a);
        var d = Show("Train4");
        Journal.Clear();
        Frame();
        Assert.Equal(new[] { "Update(Train3#3)", "Update(Train4#4)" }, Journal.Where(l => l.StartsWith("Update")));

        // Woken by one that updates before it: it updates in that same frame, in its place.
        d.Rest(true);
        b.Rest(false);
        // d still rests when the walk begins. b comes before it and wakes it, so d must be picked
        // up later in the same walk.
        b.OnUpdateAction = () => d.Rest(false);
        Journal.Clear();
        Frame();
        Assert.Equal(new[] { "Update(Train2#2)", "Update(Train3#3)", "Update(Train4#4)" }, Journal.Where(l => l.StartsWith("Update")));
        b.OnUpdateAction = null;

        // Hidden while resting and shown again: the new show starts awake.
        d.Rest(true);
        m_Entities.HideEntity(d);
        // Recycles d, so the next show of Train4 can take the instance that was resting when it
        // was hidden.
        Frame();
        var again = Show("Train4");
        var before = again.UpdateCount;
        Frame();
        Assert.Equal(before + 1, again.UpdateCount);

        // One not shown (hidden) is ignored.
        a.Rest(true);
        // Resting the hidden entity must not raise, nor stop those still shown from updating.
        var bBefore = b.UpdateCount;
        Frame();
        Assert.Equal(bBefore + 1, b.UpdateCount);
    }

    [Fact]
    public void A_group_whose_members_all_rest_is_passed_over_until_one_wakes_even_during_the_walk()
    {
        m_Entities.AddEntityGroup("Block", Max, int.MaxValue, Max, 0, new FakeGroupHelper());
        var train = Show("Train1");
        // The train has id 1, so the blocks get 2, 3 and 4, and blocks[1] appears in the journal
        // as Block1#3.
        var blocks = Enumerable.Range(0, 3).Select(i => Show("Block" + i, "Block")).ToList();
        blocks.ForEach(b => b.Rest(true));
        Journal.Clear();
        Frame();
        Assert.Equal(new[] { "Update(Train1#1)" }, Journal.Where(l => l.StartsWith("Update")));

        // Woken by an entity of an earlier group during the walk: updated in that same frame.
        train.OnUpdateAction = () => blocks[1].Rest(false);
        Journal.Clear();
        Frame();
        Assert.Equal(new[] { "Update(Train1#1)", "Update(Block1#3)" }, Journal.Where(l => l.StartsWith("Update")));
        train.OnUpdateAction = null;

        // Back to resting, then a hidden block shown again awake: the others stay passed over.
        blocks[1].Rest(true);
        // This block is hidden while it rests. After the frame its instance is free, and the show
        // below brings it back awake under a new id.
        m_Entities.HideEntity(blocks[2]);
        Frame();
        var again = Show("Block2", "Block");
        Journal.Clear();
        Frame();
        Assert.Equal(new[] { "Update(Train1#1)", $"Update(Block2#{again.Id})" }, Journal.Where(l => l.StartsWith("Update")));

        // The awake one hidden: nothing of the group is called any more.
        m_Entities.HideEntity(again);
        // The frame after the hide recycles the block; the one after that shows what an ordinary
        // frame does with a group whose remaining members all rest.
        Frame();
        Journal.Clear();
        Frame();
        Assert.Equal(new[] { "Update(Train1#1)" }, Journal.Where(l => l.StartsWith("Update")));
    }

    public static TheoryData<float, int, float, int, bool> PoolSettings => new()
    {
        // interval, capacity, expire, seconds idle, destroyed
        { 1f, int.MaxValue, 1f, 3, true },   // the world group: gone soon after a change of world
        { 10f, 50, 600f, 599, false },       // gold drops keep for ten minutes
        { 10f, 50, 600f, 610, true },
        { Max, int.MaxValue, Max, 100000, false }, // the largest values mean "never"
    };

    [Theory]
    [MemberData(nameof(PoolSettings))]
    public void Free_instances_follow_the_group_pool_settings(float interval, int capacity, float expire, int idleSeconds, bool destroyed)
    {
        m_Entities.AddEntityGroup("G", interval, capacity, expire, 0, new FakeGroupHelper());
        var entity = Show("Thing", "G");
        m_Entities.HideEntity(entity);
        // Recycles the instance with no time passing, so its idle time starts at 0 and the loop
        // below adds exactly idleSeconds.
        Frame(0f);

        // With an interval of 10 and an expire time of 600, 599 steps of one second are too few,
        // while 610 leave room for one more release pass after the expiry.
        for (var i = 0; i < idleSeconds; i++) Frame(1f);

        Assert.Equal(destroyed, entity.Instance.Destroyed);
        var group = m_Entities.GetEntityGroup("G")!;
        Assert.Equal(destroyed ? 0 : 1, group.InstanceCount);
        // The group reports its pool settings just as they were given.
        Assert.Equal((interval, capacity, expire), (group.InstanceAutoReleaseInterval, group.InstanceCapacity, group.InstanceExpireTime));
    }

    [Fact]
    public void An_instance_expires_at_the_first_release_pass_after_its_expire_time_not_before()
    {
        m_Entities.AddEntityGroup("World", 1f, int.MaxValue, 2.5f, 0, new FakeGroupHelper());
        var world = Show("World1", "World");
        m_Entities.HideEntity(world);
        Frame(0f); // recycled: free from pool time 0

        Frame(1f);
        Frame(1f);
        Assert.False(world.Instance.Destroyed); // 2 s idle
        Frame(0.5f);
        Assert.False(world.Instance.Destroyed); // 2.5 s idle, but the next pass is at 3 s
        Frame(0.5f);
        Assert.True(world.Instance.Destroyed);

        // A shown instance never expires.
        var shown = Show("World1", "World");
        // Ten seconds are four times the expire time, so only being in use keeps the instance
        // alive.
        for (var i = 0; i < 10; i++) Frame(1f);
        Assert.False(shown.Instance.Destroyed);
    }

    [Fact]
    public void Capacity_limits_the_free_instances_kept()
    {
        // The interval is Max, so no timed pass can explain the loss of instances; the capacity of
        // 2 takes effect as they come back.
        m_Entities.AddEntityGroup("Gold", Max, 2, Max, 0, new FakeGroupHelper());
        // All four can be shown at once although the capacity is 2, since it limits the free ones.
        var drops = Enumerable.Range(0, 4).Select(_ => Show("Gold", "Gold")).ToList();
        foreach (var d in drops) m_Entities.HideEntity(d);
        Frame();

        Assert.Equal(2, m_Entities.GetEntityGroup("Gold")!.InstanceCount);
        Assert.Equal(2, drops.Count(d => d.Instance.Destroyed));
    }

    [Fact]
    public void Hiding_a_parent_hides_its_children_first_and_detaching_lets_a_child_live_on()
    {
        var parent = Show("World1");
        var child = Show("Train1");
        var other = Show("Train2");
        m_Entities.AttachEntity(child, parent);
        // Attaching by id works like attaching by entity, and the children are listed in the order
        // attached.
        m_Entities.AttachEntity(other.Id, parent.Id);
        Assert.Same(parent, m_Entities.GetParentEntity(child));
        Assert.Equal(new IEntity[] { child, other }, m_Entities.GetChildEntities(parent.Id));

        m_Entities.DetachEntity(other);
        Assert.Null(m_Entities.GetParentEntity(other));
        Journal.Clear();

        m_Entities.HideEntity(parent);

        // For each child the parent is told first, then the child itself, and only then is the
        // child hidden. The parent's own Hide comes last, when it has no children left.
        Assert.Equal(new[]
        {
            "Detached(World1#1<-Train1#2)", "DetachFrom(Train1#2->World1#1)", "Hide(Train1#2)", "Hide(World1#1)",
        }, Journal);
        Assert.True(m_Entities.IsValidEntity(other));
        Assert.False(m_Entities.IsValidEntity(child));
    }

    [Fact]
    public void Attaching_elsewhere_detaches_first_and_cycles_are_refused()
    {
        var a = Show("A");
        var b = Show("B");
        var c = Show("C");
        m_Entities.AttachEntity(c, a);
        Journal.Clear();

        m_Entities.AttachEntity(c, b);
        // Both sides of the old link are told before either side of the new one, with the parent
        // first each time.
        Assert.Equal(new[] { "Detached(A#1<-C#3)", "DetachFrom(C#3->A#1)", "Attached(B#2<-C#3)", "AttachTo(C#3->B#2)" }, Journal);
        Assert.Equal(0, m_Entities.GetChildEntityCount(a.Id));

        // C already hangs from B, so the chain is now A, B, C, and attaching A to C would close it
        // into a ring.
        m_Entities.AttachEntity(b, a);
        var cycle = Assert.Throws<GameFrameException>(() => m_Entities.AttachEntity(a, c));
        Assert.Equal("Can not attach entity '1' to its own descendant '3'.", cycle.Message);
        Assert.Throws<GameFrameException>(() => m_Entities.AttachEntity(a, a));
        Assert.Null(m_Entities.GetParentEntity(a));
    }

    [Fact]
    public void A_child_that_hides_its_parent_from_its_own_hide_does_not_loop()
    {
        var parent = Show("World1");
        var child = Show("Train1");
        m_Entities.AttachEntity(child, parent);
        // Hiding the parent normally hides its children, and this child is in the middle of its
        // own hide, so the two could call each other without end.
        child.OnHideAction = () => m_Entities.HideEntity(parent);

        m_Entities.HideEntity(child);

        Assert.Equal(0, m_Entities.EntityCount);
        // Each of the two is queued exactly once, and after the frame both instances are still
        // alive in the pool.
        Assert.Equal(2, m_Entities.RecycleQueueCount);
        Frame();
        Assert.Equal(2, m_Helper.Made.Count(i => !i.Destroyed));
    }

    [Fact]
    public void Hiding_twice_raises_and_leaves_the_pool_consistent()
    {
        var entity = Show("Train1");
        m_Entities.HideEntity(entity);

        var e = Assert.Throws<GameFrameException>(() => m_Entities.HideEntity(entity));
        Assert.Equal("Can not find entity '1'.", e.Message);
        Frame();
        // Exactly one free instance must exist. Had the failed hide queued it a second time, the
        // two shows here could have received the same instance.
        Assert.Same(entity, Show("Train1"));
        Assert.NotSame(entity, Show("Train1"));
    }

    [Fact]
    public void An_existing_instance_is_adopted_as_a_new_entity_and_pooled_afterwards()
    {
        var canvas = new FakeInstance("prebuilt");
        var adopted = (FakeEntity)m_Entities.AddEntity("worldCanvas", canvas, "Train", null);

        Assert.True(adopted.LastWasNew);
        // The instance was built by the test, so the helper's list of made instances has to stay
        // empty.
        Assert.Empty(m_Helper.Made);
        var e = Assert.Throws<GameFrameException>(() => m_Entities.AddEntity("worldCanvas", canvas, "Train", null));
        Assert.StartsWith("Target 'worldCanvas' is already in object pool", e.Message);

        m_Entities.HideEntity(adopted);
        Frame();
        // The free instance is found by its name: "worldCanvas" matches, so the different asset
        // passed here is not used to make one.
        var again = (FakeEntity)m_Entities.ShowEntity("worldCanvas", "template", "Train", null);
        Assert.Same(canvas, again.Instance);
        Assert.Empty(m_Helper.Made);
    }

    [Fact]
    public void Shutdown_hides_what_is_shown_as_a_shutdown()
    {
        var entity = Show("Train1");

        GameFrameEntry.Shutdown();

        Assert.Contains("Hide(Train1#1)", Journal);
        Assert.True(entity.LastHideWasShutdown);
        // A shutdown does not wait for a further update to recycle; the instance is destroyed by
        // the time it returns.
        Assert.True(entity.Instance.Destroyed);
    }

    [Fact]
    public void HideAllLoadedEntities_hides_every_group()
    {
        m_Entities.AddEntityGroup("Bullet", Max, int.MaxValue, Max, 0, new FakeGroupHelper());
        var parent = Show("A");
        var child = Show("B", "Bullet");
        // Parent and child are in different groups, so the child is hidden along with its parent
        // and must not be hidden again for its own group; the queue holds 3, not 4.
        m_Entities.AttachEntity(child, parent);
        Show("C");

        m_Entities.HideAllLoadedEntities();

        Assert.Equal(0, m_Entities.EntityCount);
        Assert.Equal(3, m_Entities.RecycleQueueCount);
        // A group name already in use returns false and does not raise, and the count stays at
        // "Train" and "Bullet".
        Assert.False(m_Entities.AddEntityGroup("Bullet", 1, 1, 1, 0, new FakeGroupHelper()));
        Assert.Equal(2, m_Entities.EntityGroupCount);
    }
}

[Collection("GameFrame")]
public sealed class EntityManagerErrorTests : FrameworkTestBase
{
    /// <summary>
    /// Pairs each misuse with its exact message. An action starts from a manager without pools,
    /// helper or groups, and calls Ready only where the error lies beyond the setup.
    /// </summary>
    private static readonly Dictionary<string, (Action<IEntityManager, FakeEntityHelper> Act, string Message)> Cases = new()
    {
        ["no pool manager"] = ((m, _) => m.ShowEntity("a", "a", "Train", null), "You must set Object pool manager"),
        ["no helper"] = ((m, _) =>
        {
            // With the pools set, the show gets past the first check and stops at the missing
            // helper.
            m.SetObjectPoolManager(GameFrameEntry.GetModule<IObjectPoolManager>());
            m.ShowEntity("a", "a", "Train", null);
        }, "You must set Entity helper"),
        ["group without pools"] = ((m, _) => m.AddEntityGroup("Train", 1, 1, 1, 0, new FakeGroupHelper()), "You must set Object pool manager"),
        ["unknown group"] = ((m, h) => Ready(m, h).ShowEntity("a", "a", "Boss", null), "Entity group 'Boss' is not exist."),
        ["empty asset name"] = ((m, h) => Ready(m, h).ShowEntity("", "a", "Train", null), "Entity asset name is invalid."),
        ["empty group name"] = ((m, h) => Ready(m, h).ShowEntity("a", "a", "", null), "Entity group name is invalid."),
        ["helper makes no entity"] = ((m, h) =>
        {
            h.RefuseEntities = true;
            Ready(m, h).ShowEntity("a", "a", "Train", null);
        }, "Can not create entity in entity helper."),
        ["hide unknown"] = ((m, h) => Ready(m, h).HideEntity(42), "Can not find entity '42'."),
    };

    /// <summary>
    /// The theory receives only the name and looks up the action and message by it, so each case is
    /// reported under a readable name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// Does the setup a show needs, in the required order, and returns the same manager so that the
    /// failing call can follow directly.
    /// </summary>
    private static IEntityManager Ready(IEntityManager m, FakeEntityHelper h)
    {
        m.SetObjectPoolManager(GameFrameEntry.GetModule<IObjectPoolManager>());
        m.SetEntityHelper(h);
        m.AddEntityGroup("Train", float.MaxValue, int.MaxValue, float.MaxValue, 0, new FakeGroupHelper());
        return m;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Raises_the_fixed_message(string name)
    {
        var (act, message) = Cases[name];
        var e = Assert.Throws<GameFrameException>(() => act(GameFrameEntry.GetModule<IEntityManager>(), new FakeEntityHelper()));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void An_instance_the_helper_cannot_use_goes_back_to_the_pool_as_free()
    {
        var helper = new FakeEntityHelper();
        var m = Ready(GameFrameEntry.GetModule<IEntityManager>(), helper);
        helper.RefuseEntities = true;
        // The helper has already made an instance when it refuses the entity, so the manager is
        // left holding one it cannot show.
        Assert.Throws<GameFrameException>(() => m.ShowEntity("a", "a", "Train", null));

        helper.RefuseEntities = false;
        m.ShowEntity("a", "a", "Train", null);

        // The second show reused that instance. No update ran in between, so it was freed at once
        // and not through the recycle queue.
        Assert.Single(helper.Made);
        Assert.Equal(1, m.EntityCount);
    }
}
