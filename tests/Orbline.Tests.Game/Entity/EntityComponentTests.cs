/*
 * Drives EntityComponent through an EntityFixture and checks the life of an entity: shown, updated
 * once a frame, hidden, recycled at the next frame, then reused or released. A group has to be
 * added before its logic type can be shown, and each group keeps its own node and its own free
 * instances, which are looked up by asset name. ProbeLogic counts callbacks and writes a static
 * journal, while ThrowingLogic and NestingLogic misbehave on purpose. The second test class covers
 * bind behaviours and child views, which live and die with the logic that holds them.
 */
using GameFrame;
using GameFrame.DataTable;
using GameFrame.Event;
using GameFrame.Runtime;
using Orbline.Platform.Scene;
using RuntimeEntity = GameFrame.Runtime.Entity;

namespace Orbline.Tests.Game.Entity;

/// <summary>Throws from the callbacks named in <see cref="Throwing"/>.</summary>
public sealed class ThrowingLogic : EntityLogic
{
    /// <summary>
    /// Static because the entity system creates the logic itself. Names stay in force until the
    /// test class clears them.
    /// </summary>
    public static readonly HashSet<string> Throwing = new();

    private static void Maybe(string callback)
    {
        if (Throwing.Contains(callback)) throw new InvalidOperationException("boom in " + callback);
    }

    protected override void OnInit(object? userData)
    {
        // The base runs first, so the logic is set up as usual by the time the exception leaves
        // the callback.
        base.OnInit(userData);
        Maybe("OnInit");
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Maybe("OnShow");
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        Maybe("OnHide");
    }

    protected override void OnRecycle() => Maybe("OnRecycle");

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Maybe("OnUpdate");
}

/// <summary>Hides the whole group of <see cref="ProbeLogic"/> from its own hide, as a world takes its stage along.</summary>
public sealed class NestingLogic : EntityLogic
{
    protected override void OnHide(bool isShutdown, object? userData)
    {
        // Runs in the middle of another group's hide, so the component must cope with being
        // re-entered. It is skipped at shutdown, when the whole system is being taken down.
        if (!isShutdown) GameEntry.GetComponent<EntityComponent>()!.HideGroupEntity<ProbeLogic>();
        base.OnHide(isShutdown, userData);
    }
}

// One case counts on the process's reference pools staying warm: no other game may draw from them meanwhile.
[Collection("Game")]
public sealed class EntityComponentTests : IDisposable
{
    /// <summary>
    /// As release interval and expire time this keeps free instances from being released during a
    /// test, so reuse can be checked.
    /// </summary>
    private const float Max = float.MaxValue;

    private readonly EntityFixture m_F = new();

    public EntityComponentTests()
    {
        // ShowEntity throws for a group that does not exist, so the shared one is added before any
        // test runs.
        Entities.AddEntityGroup<ProbeLogic>(Max, int.MaxValue, Max);
    }

    public void Dispose()
    {
        // Cleared before the fixture goes down, because shutdown hides the entities still shown
        // and would run their throwing callbacks again.
        ThrowingLogic.Throwing.Clear();
        // May be the second call, as the shutdown test disposes the fixture itself.
        m_F.Dispose();
    }

    private EntityComponent Entities => m_F.Entity;

    /// <summary>
    /// The first argument is the asset name, under which instances are pooled and queried. The
    /// template is Box whatever that name is.
    /// </summary>
    private ProbeLogic Show(string asset = "Box", object? data = null) => Entities.ShowEntity<ProbeLogic>(asset, "Box", data)!;

    [Fact]
    public void Start_up_makes_the_helper_and_the_instance_root_and_each_group_gets_its_node()
    {
        var helper = Assert.IsType<DefaultEntityHelper>(Entities.Helper);
        Assert.Equal("Entity Helper", helper.GameObject.Name);
        Assert.Same(Entities.Transform, helper.Transform.Parent);
        Assert.Equal("Entity Instances", Entities.InstanceRoot!.Name);
        Assert.Same(Entities.Transform, Entities.InstanceRoot.Parent);

        var node = Entities.GetEntityGroupParent("ProbeLogic")!;
        Assert.Equal("Entity Group - ProbeLogic", node.Name);
        Assert.Same(Entities.InstanceRoot, node.Parent);
        Assert.Equal(System.Numerics.Vector3.One, node.LocalScale);

        // The constructor has already added this group, so the repeat is refused and the count
        // below stays at 2.
        Assert.False(Entities.AddEntityGroup<ProbeLogic>(1, 1, 1));
        Assert.True(Entities.AddEntityGroup("GetGoldEntity", 10, 50, 600));
        Assert.Equal(2, Entities.EntityGroupCount);
        var gold = Entities.GetEntityGroup("GetGoldEntity")!;
        // Pins the argument order: release interval, capacity, expire time.
        Assert.Equal((10f, 50, 600f), (gold.InstanceAutoReleaseInterval, gold.InstanceCapacity, gold.InstanceExpireTime));
        Assert.Equal(new[] { "ProbeLogic", "GetGoldEntity" }, Entities.GetAllEntityGroups().Select(g => g.Name));
        Assert.Null(Entities.GetEntityGroupParent("Nope"));
    }

    [Fact]
    public void Show_puts_a_visible_instance_of_the_template_under_the_group_node_and_runs_init_then_show()
    {
        var logic = Show(data: "first");

        Assert.Equal("Box", logic.Name);
        Assert.True(logic.Available);
        Assert.True(logic.Visible);
        Assert.True(logic.GameObject.ActiveInHierarchy);
        Assert.Same(m_F.GroupNode<ProbeLogic>(), logic.Transform.Parent);
        Assert.Equal((1, 1), (logic.InitCount, logic.ShowCount));
        // The same user data reaches both OnInit and OnShow on the first show.
        Assert.Equal("first", logic.InitData);
        Assert.Equal("first", logic.ShowData);
        Assert.Equal("Box", logic.Entity.EntityAssetName);
        Assert.Same(logic, logic.Entity.Logic);
        Assert.Equal(1, Entities.EntityCount);

        // One update for each of the three frames.
        m_F.Step(3);
        Assert.Equal(3, logic.UpdateCount);
    }

    [Fact]
    public void A_hidden_entity_is_recycled_at_the_next_frame_and_reused_without_a_second_init()
    {
        var first = Show(data: "first");
        var firstId = first.Entity.Id;

        Entities.HideEntity(first);
        Assert.False(first.Available);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(1, first.HideCount);
        // Hiding takes effect at once, but recycling waits for the next frame.
        Assert.Equal(0, first.RecycleCount);
        Assert.Equal(0, Entities.EntityCount);

        // Same frame: the hidden instance is not free yet.
        var second = Show(data: "second");
        Assert.NotSame(first, second);
        Entities.HideEntity(second);

        // Recycles both hidden instances, so two are free for the next show.
        m_F.Step();
        Assert.Equal(1, first.RecycleCount);
        Assert.False(first.Enabled);
        // No frame passed while it was shown, and the frame that recycled it did not update it.
        Assert.Equal(0, first.UpdateCount);

        var again = Show(data: "third");
        Assert.Same(first, again);
        Assert.True(again.Enabled);
        Assert.Equal(1, again.InitCount);
        Assert.Equal("first", again.InitData); // set in OnInit: kept
        Assert.Equal("third", again.ShowData); // set in OnShow: new
        Assert.Equal(2, again.ShowCount);
        Assert.True(again.GameObject.ActiveSelf);
        // The id belongs to one showing, not to the instance, so an id kept from before does not
        // find the reused entity.
        Assert.NotEqual(firstId, again.Entity.Id);
        // The reused instance and the free one: recycled instances stay under the group node.
        Assert.Equal(2, m_F.GroupNode<ProbeLogic>().ChildCount);
    }

    [Fact]
    public void A_resting_entity_gets_no_updates_until_woken_or_shown_again()
    {
        var probe = Show();
        probe.RestAfter = 2;
        // More frames than the limit of two, so the last three must pass without an update.
        for (var i = 0; i < 5; i++) m_F.Step();
        Assert.Equal(2, probe.UpdateCount);
        Assert.True(probe.Resting);
        probe.Wake();
        m_F.Step();
        Assert.Equal(3, probe.UpdateCount);
        // Hidden while resting and shown again: it starts awake.
        probe.RestAfter = 0;
        probe.Wake();
        probe.RestAfter = 3;
        m_F.Step();
        Assert.True(probe.Resting);
        Entities.HideEntity(probe);
        m_F.Step();
        var again = Show();
        Assert.Same(probe, again);
        Assert.False(again.Resting);
        // Measured from here because the reused instance was already updated in its earlier life.
        var before = again.UpdateCount;
        m_F.Step();
        Assert.Equal(before + 1, again.UpdateCount);
    }

    [Fact]
    public void An_entity_woken_or_put_to_rest_during_the_walk_is_updated_as_if_it_were_asked_at_its_turn()
    {
        // Shown in this order, updated in this order.
        var first = Show();
        var later = Show();
        var last = Show();
        // Takes the middle one out of the walk, so that waking it has an entity on either side.
        later.Rest();
        m_F.Step();
        Assert.Equal((1, 0, 1), (first.UpdateCount, later.UpdateCount, last.UpdateCount));

        // Woken by one before it in the walk: its turn still comes this frame. Put to rest by one before it:
        // its turn is passed over.
        first.DuringUpdate = () => { later.Wake(); last.Rest(); };
        // Starting from (1, 0, 1), the first and the woken middle one gain an update, and the last
        // keeps its 1.
        m_F.Step();
        Assert.Equal((2, 1, 1), (first.UpdateCount, later.UpdateCount, last.UpdateCount));

        // Woken by one after it: its turn has gone, it runs from the next frame.
        first.DuringUpdate = null;
        first.Rest();
        // The last in the walk wakes the first, whose turn in this frame is already over.
        last.DuringUpdate = first.Wake;
        last.Wake();
        m_F.Step();
        // The first stays at 2 although it is awake again by the end of the frame.
        Assert.Equal((2, 2, 2), (first.UpdateCount, later.UpdateCount, last.UpdateCount));
        last.DuringUpdate = null;
        m_F.Step();
        Assert.Equal((3, 3, 3), (first.UpdateCount, later.UpdateCount, last.UpdateCount));

        // A hidden entity's record goes back to its pool and serves the next show: what the hidden one says
        // about resting afterwards does not reach the new one.
        Entities.HideEntity(later);
        m_F.Step();
        // Another asset name, so the free Box instance is not picked and only the pooled record
        // can be shared.
        var other = Show(asset: "Other");
        Assert.NotSame(later, other);
        // Speaks through a logic that is already hidden. If it still held the old record, the new
        // entity would be put to rest.
        later.Rest();
        m_F.Step();
        Assert.Equal(1, other.UpdateCount);
    }

    [Fact]
    public void An_entity_shown_under_another_parent_goes_back_under_its_group_node_when_hidden()
    {
        var holder = new GameObject(m_F.Engine, "holder");
        var logic = Entities.ShowEntity<ProbeLogic>("Box", holder.Transform, "Box")!;
        Assert.Same(holder.Transform, logic.Transform.Parent);

        Entities.HideEntity(logic);

        // The move back happens within the hide itself, so no frame is needed before the holder
        // can be destroyed.
        Assert.Same(m_F.GroupNode<ProbeLogic>(), logic.Transform.Parent);
        Assert.Equal(0, holder.Transform.ChildCount);
    }

    [Fact]
    public void Free_instances_of_a_group_expire_after_its_expire_time_at_the_next_release_pass()
    {
        // A release pass every second for instances that have been free for a second, against the
        // unlimited values of ProbeLogic's group.
        Entities.AddEntityGroup<OtherLogic>(1f, int.MaxValue, 1f);
        var world = Entities.ShowEntity<OtherLogic>("World1", "Plain")!;
        var keep = Show();
        Entities.HideEntity(world);
        Entities.HideEntity(keep);
        // No time passes in this step, so the waiting time starts from a known point.
        m_F.Step(1, 0f); // recycled

        m_F.Step(1, 0.5f);
        Assert.False(world.GameObject.IsDestroyed);
        // Brings the total to 2 seconds, past both the interval and the expire time.
        m_F.Step(3, 0.5f);
        Assert.True(world.GameObject.IsDestroyed);
        Assert.Equal(0, Entities.GetEntityGroup("OtherLogic")!.InstanceCount);
        // The largest values keep free instances for good.
        Assert.False(keep.GameObject.IsDestroyed);

        // The same asset name no longer finds anything to reuse, so an instance is built from the
        // template.
        var fresh = Entities.ShowEntity<OtherLogic>("World1", "Plain")!;
        Assert.NotSame(world, fresh);
    }

    [Theory]
    [InlineData("OnInit")]
    [InlineData("OnShow")]
    [InlineData("OnUpdate")]
    [InlineData("OnHide")]
    [InlineData("OnRecycle")]
    public void An_exception_in_a_logic_callback_is_logged_with_serial_id_and_asset_name_and_the_frame_goes_on(string callback)
    {
        Entities.AddEntityGroup<ThrowingLogic>(Max, int.MaxValue, Max);
        // Named before the show, since OnInit and OnShow already run inside that call.
        ThrowingLogic.Throwing.Add(callback);
        var healthy = Show();
        // Returned as a usable logic even when OnInit or OnShow threw.
        var bad = Entities.ShowEntity<ThrowingLogic>("Boom", "Plain")!;
        var id = bad.Entity.Id;

        m_F.Step();
        Entities.HideEntity(bad);
        // The hide above covers OnHide, and this frame covers OnRecycle.
        m_F.Step();

        // One line in each case, OnUpdate included, because the entity is shown for a single
        // frame.
        var line = Assert.Single(m_F.Messages(GameFrameLogLevel.Error), m => m.Contains("with exception"));
        Assert.StartsWith($"Entity '[{id}]Boom' {callback} with exception 'System.InvalidOperationException: boom in {callback}", line);
        Assert.EndsWith("'.", line);
        // Updated in both frames, so the exception did not cut the walk short.
        Assert.Equal(2, healthy.UpdateCount);
        Assert.Equal(1, Entities.EntityCount);
        // Whatever threw, the instance went back to the pool and is reused.
        Assert.Same(bad, Entities.ShowEntity<ThrowingLogic>("Boom", "Plain"));
    }

    [Fact]
    public void Show_by_configuration_name_takes_the_template_of_the_first_row_of_that_name()
    {
        var table = m_F.DataTable.CreateDataTable<EntitiesConfigInfo>();
        table.AddDataRow(new EntitiesConfigInfo { ID = 7, Name = "Crate", EntityTemplate = "Box" });
        // The lower ID comes second, so the check below shows that insertion order decides and not
        // the ID.
        table.AddDataRow(new EntitiesConfigInfo { ID = 3, Name = "Crate", EntityTemplate = "Plain" });

        var byName = Entities.ShowEntityFormConfig<ProbeLogic>("Crate", "payload")!;
        // Without a separate asset name, the configuration name serves as one.
        Assert.Equal("Crate", byName.Entity.EntityAssetName);
        Assert.NotNull(byName.Transform.Find("barrel")); // built from "Box"
        Assert.Equal("payload", byName.ShowData);

        var holder = new GameObject(m_F.Engine, "holder");
        // Here the asset name is given apart from the configuration name, along with a parent.
        var named = Entities.ShowEntityFormConfig<ProbeLogic>("Crate", "Crate_2", holder.Transform, null)!;
        Assert.Equal("Crate_2", named.Entity.EntityAssetName);
        Assert.Same(holder.Transform, named.Transform.Parent);

        Assert.Null(Entities.ShowEntityFormConfig<ProbeLogic>("Nope"));
        Assert.Equal("EntitiesConfigInfo is null,configName:Nope", Assert.Single(m_F.Messages(GameFrameLogLevel.Error)));
        Assert.Equal(2, Entities.EntityCount);
    }

    [Fact]
    public void Without_the_configuration_table_a_show_by_name_logs_and_shows_nothing()
    {
        // A missing table ends in the same message as a missing row, and in null instead of an
        // exception.
        Assert.Null(Entities.ShowEntityFormConfig<ProbeLogic>("Crate", "Crate", null));
        Assert.Equal("EntitiesConfigInfo is null,configName:Crate", Assert.Single(m_F.Messages(GameFrameLogLevel.Error)));
        Assert.Equal(0, Entities.EntityCount);
    }

    [Fact]
    public void Queries_find_the_shown_logics_of_a_group_in_show_order()
    {
        var a = Show("A");
        var b = Show("B");
        var c = Show("A");
        Entities.HideEntity(b);
        // Starts with an entry in it, so a query that appended without clearing would return a
        // twice.
        var results = new List<ProbeLogic> { a };

        Assert.Same(a, Entities.GetEntity<ProbeLogic>());
        Assert.Same(c, Entities.GetEntity<ProbeLogic>(l => l != a));
        // B is still waiting to be recycled, yet a hidden entity is out of reach of the queries at
        // once.
        Assert.Null(Entities.GetEntity<ProbeLogic>("B"));
        Entities.GetEntities("A", results);
        Assert.Equal(new[] { a, c }, results);
        Entities.GetEntities<ProbeLogic>(l => l == c, results);
        Assert.Equal(new[] { c }, results);
        Entities.GetEntities(results);
        Assert.Equal(new[] { a, c }, results);
        Assert.Same(c.Entity, Entities.GetEntity(c.Entity.Id));
        Assert.False(Entities.IsValidEntity(b.Entity));
        // Finding nothing is an ordinary answer here and leaves no warning.
        Assert.DoesNotContain(m_F.Lines, l => l.Level >= GameFrameLogLevel.Warning);
    }

    [Fact]
    public void Missing_groups_and_result_lists_are_logged_and_change_nothing()
    {
        // The entry is there to show that the list is emptied even though the group is missing.
        var kept = new List<OtherLogic> { null! };
        Entities.HideGroupEntity<OtherLogic>();
        Entities.GetEntities(kept);
        Entities.GetEntities<ProbeLogic>(null!);
        // Unlike the three calls above, this one returns null without a message, so three errors
        // are expected.
        Assert.Null(Entities.GetEntity<OtherLogic>());

        Assert.Equal(new[] { "Not find Group:OtherLogic", "Entity group OtherLogic is not found.", "Results is invalid." },
            m_F.Messages(GameFrameLogLevel.Error));
        Assert.Empty(kept);

        // Showing into a missing group throws, where hiding and querying only log.
        var e = Assert.Throws<GameFrameException>(() => Entities.ShowEntity<OtherLogic>("x", "Plain"));
        Assert.Equal("Entity group 'OtherLogic' is not exist.", e.Message);
    }

    [Fact]
    public void HideGroupEntity_hides_every_entity_of_the_group_and_does_nothing_on_an_empty_one()
    {
        Entities.AddEntityGroup<OtherLogic>(Max, int.MaxValue, Max);
        var other = Entities.ShowEntity<OtherLogic>("o", "Plain")!;
        Show("A");
        Show("B");

        Entities.HideGroupEntity<ProbeLogic>();
        // The second call finds the group empty. It must add nothing to the journal and log
        // nothing.
        Entities.HideGroupEntity<ProbeLogic>();

        Assert.Equal(new[] { "Hide A", "Hide B" }, ProbeLogic.Journal);
        Assert.Equal(1, Entities.EntityCount);
        Assert.True(other.Available);
        Assert.DoesNotContain(m_F.Lines, l => l.Level >= GameFrameLogLevel.Warning);
    }

    [Fact]
    public void A_group_hide_may_hide_another_group_inside_it_and_reuses_its_lists_after()
    {
        Entities.AddEntityGroup<NestingLogic>(Max, int.MaxValue, Max);
        var outer = new[] { Entities.ShowEntity<NestingLogic>("n1", "Plain")!, Entities.ShowEntity<NestingLogic>("n2", "Plain")! };
        Show("A");
        Show("B");

        // Hiding n1 hides A and B from inside the walk, and n2 then finds that group already
        // empty. The outer walk must still reach n2.
        Entities.HideGroupEntity<NestingLogic>();

        Assert.All(outer, n => Assert.False(n.Available));
        Assert.Equal(new[] { "Hide A", "Hide B" }, ProbeLogic.Journal);
        Assert.Equal(0, Entities.EntityCount);
        Assert.DoesNotContain(m_F.Lines, l => l.Level >= GameFrameLogLevel.Warning);

        // Warmed up, a group hide and a child lookup take their lists from the kept ones.
        m_F.Step();
        var again = Entities.ShowEntity<NestingLogic>("n1", "Plain")!;
        var children = new List<EntityLogic>();
        // A first call made ahead of the measurement, so one-time allocations are not counted.
        Entities.GetChildEntities(again, children);
        // Counts allocations of the current thread alone, so other threads do not disturb the zero
        // expected below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Entities.HideGroupEntity<ProbeLogic>();
        Entities.GetChildEntities(again, children);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Setting_Visible_on_a_hidden_logic_warns_and_changes_nothing()
    {
        var logic = Show();
        // Allowed while the entity is shown: the object is switched off but the entity stays
        // available.
        logic.Visible = false;
        Assert.False(logic.GameObject.ActiveSelf);
        logic.Visible = true;
        Entities.HideEntity(logic);

        logic.Visible = true;

        // A single warning, so the two changes made before the hide were accepted silently.
        Assert.Equal("Entity 'Box' is not available.", Assert.Single(m_F.Messages(GameFrameLogLevel.Warning)));
        Assert.False(logic.Visible);
        Assert.False(logic.GameObject.ActiveSelf);
    }

    [Fact]
    public void Subscriptions_and_registrations_of_a_logic_are_dropped_when_it_hides()
    {
        var events = GameFrameEntry.GetModule<IEventManager>();
        var logic = Show();
        var heard = 0;
        var property = new BindableProperty<int>();
        logic.Subscribe(PingEventArgs.EventId, (_, _) => heard++);
        logic.Register(property, _ => heard++);
        // Raises heard to 1, which also shows that Register does not call the handler by itself.
        property.Value = 1;
        Assert.Equal(1, events.Count(PingEventArgs.EventId));

        Entities.HideEntity(logic);
        // A registration that outlived the hide would bring heard to 2.
        property.Value = 2;

        Assert.Equal(0, events.Count(PingEventArgs.EventId));
        Assert.Equal(1, heard);
    }

    [Fact]
    public void An_existing_scene_object_is_adopted_as_an_entity_under_its_own_parent()
    {
        Entities.AddEntityGroup<OtherLogic>(Max, int.MaxValue, Max);
        var holder = new GameObject(m_F.Engine, "holder");
        var canvas = new GameObject(m_F.Engine, "worldCanvas", holder.Transform);

        // Takes the given object as the instance instead of building one from a template, and
        // leaves it where it is in the scene.
        var logic = Entities.AddEntityAndShow<OtherLogic>("worldCanvas", canvas)!;

        Assert.Same(canvas, logic.GameObject);
        Assert.Same(holder.Transform, canvas.Transform.Parent);
        Assert.True(logic.Available);
        Assert.Same(logic, Entities.GetEntity<OtherLogic>("worldCanvas"));

        Entities.HideEntity(logic);
        m_F.Step();
        // From its first hide on, the adopted object is treated like other pooled instances and
        // moves under the group node.
        Assert.Same(m_F.GroupNode<OtherLogic>(), canvas.Transform.Parent);
        // The free object is found by its asset name, so the Plain template named here is not
        // used.
        Assert.Same(logic, Entities.ShowEntity<OtherLogic>("worldCanvas", "Plain"));
    }

    [Fact]
    public void Attached_children_ride_under_the_parent_go_first_when_it_hides_and_return_to_their_group()
    {
        Entities.AddEntityGroup<OtherLogic>(Max, int.MaxValue, Max);
        var parent = Entities.ShowEntity<OtherLogic>("World", "Plain")!;
        var child = Show("Train1");
        var loose = Show("Train2");
        var barrel = new GameObject(m_F.Engine, "slot", parent.Transform).Transform;

        Entities.AttachEntity(child, parent, barrel);
        // Without a transform the child goes directly under the parent's own.
        Entities.AttachEntity(loose, parent);
        Assert.Same(barrel, child.Transform.Parent);
        Assert.Same(parent.Transform, loose.Transform.Parent);
        Assert.Same(parent, Entities.GetParentEntity(child));
        var children = new List<EntityLogic>();
        Entities.GetChildEntities(parent, children);
        // Children are listed in the order they were attached.
        Assert.Equal(new EntityLogic[] { child, loose }, children);

        Entities.DetachEntity(loose);
        Assert.Same(m_F.GroupNode<ProbeLogic>(), loose.Transform.Parent);
        Assert.Null(Entities.GetParentEntity(loose));

        // Takes along the child that is still attached. The detached one is no longer the parent's
        // concern and stays shown.
        Entities.HideEntity(parent);
        Assert.False(child.Available);
        Assert.Same(m_F.GroupNode<ProbeLogic>(), child.Transform.Parent);
        Assert.True(loose.Available);
        Assert.Equal(new[] { "Hide Train1" }, ProbeLogic.Journal);
    }

    [Fact]
    public void Shutdown_hides_the_shown_entities_as_a_shutdown()
    {
        var logic = Show();

        // Disposed while the entity is shown. OnHide has to run with its shutdown flag set, so a
        // logic can tell this from an ordinary hide.
        m_F.Dispose();

        Assert.Equal(1, logic.HideCount);
        Assert.True(logic.HiddenAtShutdown);
    }
}

/// <summary>
/// Covers what a logic carries besides itself: the bind behaviour found on its instance and the
/// child views added to it. Both follow the showing and hiding of the logic that owns them.
/// </summary>
public sealed class EntityBindTests : IDisposable
{
    private readonly EntityFixture m_F = new();

    public EntityBindTests()
    {
        m_F.Entity.AddEntityGroup<BoundLogic>(float.MaxValue, int.MaxValue, float.MaxValue);
        // The journal and the counter below are static, so they are reset for each test.
        BoundLogic.Journal.Clear();
        LabelView.Cleared = 0;
    }

    public void Dispose() => m_F.Dispose();

    [Fact]
    public void The_bind_behaviour_is_found_and_bound_once_per_instance()
    {
        var logic = m_F.Entity.ShowEntity<BoundLogic>("Box", "Box")!;
        var bind = Assert.IsType<ProbeBind>(logic.BindBehaviour);
        Assert.Same(logic.Transform.Find("barrel"), bind.Barrel);

        m_F.Entity.HideEntity(logic);
        m_F.Step();
        Assert.Same(logic, m_F.Entity.ShowEntity<BoundLogic>("Box", "Box"));
        // Reuse keeps the behaviour already bound: two shows of one instance, one bind.
        Assert.Equal(1, bind.BindCount);

        // A template without one leaves it empty.
        Assert.Null(m_F.Entity.ShowEntity<BoundLogic>("Plain", "Plain")!.BindBehaviour);
    }

    [Fact]
    public void Child_views_update_after_the_logic_and_are_released_when_it_hides()
    {
        var logic = m_F.Entity.ShowEntity<BoundLogic>("Box", "Box")!;
        var barrel = logic.BindBehaviour!.Barrel!;
        var label = logic.AddChildEntity<LabelView>(barrel, "hp");
        // Hangs on the label and not on the logic, although its transform is the logic's own.
        var nested = label.AddChildEntity<LabelView>(logic.Transform, "inner");
        var bound = logic.AddChildEntity<BarrelView>(logic.Transform);
        Assert.Equal("hp", label.Data);
        // A view placed on the logic's transform gets the same behaviour the logic has.
        Assert.Same(logic.BindBehaviour, bound.BindBehaviour);
        Assert.Same(label, logic.GetEntityChild<LabelView>());
        var views = new List<LabelView>();
        logic.GetEntitiesChild(views);
        Assert.Equal(new[] { label }, views); // nested views belong to their own parent view

        m_F.Step();
        // The logic comes before its views, and the entries name the object a view was put on.
        Assert.Equal(new[] { "logic", "view barrel", "view Box" }, BoundLogic.Journal);

        m_F.Entity.HideEntity(logic);
        Assert.Empty(logic.ChildViews);
        // The label and the view nested in it: the release reaches down through child views.
        Assert.Equal(2, LabelView.Cleared);
        Assert.Null(nested.Data);
        // Released views let go of the behaviour, so nothing stale is kept once the instance
        // returns to the pool.
        Assert.Null(bound.BindBehaviour);

        // A missing list is logged as an error and does not throw, even on a hidden logic.
        logic.GetEntitiesChild<LabelView>(null!);
        Assert.Equal("results is invalid.", Assert.Single(m_F.Messages(GameFrameLogLevel.Error)));
    }
}
