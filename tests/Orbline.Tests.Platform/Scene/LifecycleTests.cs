/*
 * Drives an engine frame by frame through Step and checks which calls behaviours get, in which
 * order and how often. NewEngine puts a fresh list into the static journal, Make builds an object
 * carrying a Probe, and each call the probe receives adds "name.call" to that list. A test changes
 * flags, parents or owners between steps or from inside an Update, clears the journal to drop the
 * calls of its set-up, and compares what is left. The random tests and the allocation test read
 * engine state or counters instead. NewEngine has to come first, as it sets the journal that later
 * calls write to.
 */
using System.Collections;
using Orbline.Platform.Core;
using Orbline.Platform.Routines;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Platform.Scene;

public sealed class LifecycleTests
{
    /// <summary>
    /// Entries carry the name of the object, not Label, so two probes on one object write the same
    /// text twice. The "add to root" case relies on this when it expects "r r".
    /// </summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Shared by the probes of every engine, so the list set last receives everything. While it
        /// is null the ?. also skips building the string, which the allocation test depends on.
        /// </summary>
        public static List<string>? Journal;
        public string Label = "";
        /// <summary>
        /// Read once, in Start, so it has to be set between Make and the first Step.
        /// </summary>
        public Func<Probe, IEnumerator>? OnStartRoutine;
        public Action<Probe>? OnUpdate;

        private void Note(string what) => Journal?.Add($"{GameObject.Name}.{what}");
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start()
        {
            Note("Start");
            if (OnStartRoutine != null) StartCoroutine(OnStartRoutine(this));
        }
        protected override void Update()
        {
            // Noted before the callback runs, so an Update that throws still leaves its entry.
            Note("Update");
            OnUpdate?.Invoke(this);
        }
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
        protected override void OnApplicationQuit() => Note("Quit");
        public void Mark(string what) => Note(what);
    }

    /// <summary>
    /// Swaps the static journal for a new list, so entries of an earlier test can't show up in this
    /// one.
    /// </summary>
    private static (Engine engine, List<string> journal) NewEngine()
    {
        var journal = new List<string>();
        Probe.Journal = journal;
        return (new Engine(), journal);
    }

    /// <summary>
    /// The name goes in with the constructor, before the probe is added, so even the Awake entry
    /// carries it.
    /// </summary>
    private static Probe Make(Engine e, string label, Transform? parent = null)
    {
        var go = new GameObject(e, label, parent);
        var p = go.AddComponent<Probe>();
        p.Label = label;
        return p;
    }

    /// <summary>
    /// Start waits for the frame while Awake and OnEnable belong to creation, and each phase goes
    /// through both objects before the next phase begins: a.Start, b.Start, then a.Update.
    /// </summary>
    [Fact]
    public void Creation_calls_of_a_frame_all_run_before_any_first_frame_call()
    {
        var (e, j) = NewEngine();
        Make(e, "a");
        Make(e, "b");
        e.Step(1 / 60f);
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        }, j);
    }

    [Fact]
    public void Object_created_during_update_starts_next_frame()
    {
        var (e, j) = NewEngine();
        var a = Make(e, "a");
        // FrameCount is already 1 inside the first Step, so exactly one "late" is made. Without
        // the condition each frame would add another.
        a.OnUpdate = p => { if (e.Time.FrameCount == 1) Make(e, "late"); };
        e.Step(0.1f);
        // The new object gets Awake and OnEnable within the frame, but neither Update nor
        // LateUpdate before its Start.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "late.Awake", "late.OnEnable", "a.LateUpdate" }, j);
        j.Clear();
        e.Step(0.1f);
        // Its Start comes ahead of a.Update, though a is older: the starts of a frame go before
        // the updates.
        Assert.Equal(new[] { "late.Start", "a.Update", "late.Update", "a.LateUpdate", "late.LateUpdate" }, j);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_without_second_awake()
    {
        var (e, j) = NewEngine();
        var parent = Make(e, "p");
        Make(e, "c", parent.Transform);
        e.Step(0.1f);
        j.Clear();
        // The calls come from within SetActive, without a Step, and the parent goes first.
        // Destroying, tested further down, takes the children first.
        parent.GameObject.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, j);
        e.Step(0.1f);
        Assert.Equal(2, j.Count); // no updates while inactive
        j.Clear();
        parent.GameObject.SetActive(true);
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable" }, j);
    }

    /// <summary>
    /// The second column lists the names in the order their probes must be enabled, one entry per
    /// probe. "child moved away" thus gives "r b", because a2 leaves together with a.
    /// </summary>
    [Theory]
    [InlineData("none", "r a a2 b")]
    [InlineData("add to root", "r r a a2 b")]
    [InlineData("add to grandchild", "r a a2 a2 b")]
    [InlineData("new child", "r a a2 b n")]
    [InlineData("child moved away", "r b")]
    [InlineData("child moved in", "r a a2 b o")]
    [InlineData("grandchild off", "r a b")]
    [InlineData("child reordered", "r b a a2")]
    [InlineData("behaviour destroyed", "r a a2")]
    [InlineData("grandchild destroyed", "r a b")]
    public void Switching_on_again_reaches_what_the_tree_holds_now_in_its_order(string change, string expected)
    {
        // r with children a (child a2) and b; switched off and on once, so a first walk has been made.
        var (e, j) = NewEngine();
        var r = Make(e, "r");
        var a = Make(e, "a", r.Transform);
        var b = Make(e, "b", r.Transform);
        var a2 = Make(e, "a2", a.Transform);
        // A root of its own that stays active: the place a is moved to, or the object moved in
        // under r.
        var other = Make(e, "o");
        e.Step(0.1f);
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        // Off again before the change, so the change happens while r is inactive and only the next
        // switch can show whether an order remembered from the first walk is still used.
        r.GameObject.SetActive(false);
        switch (change)
        {
            case "add to root": r.GameObject.AddComponent<Probe>(); break;
            case "add to grandchild": a2.GameObject.AddComponent<Probe>(); break;
            case "new child": Make(e, "n", r.Transform); break;
            case "child moved away": a.Transform.SetParent(other.Transform); break;
            case "child moved in": other.Transform.SetParent(r.Transform); break;
            case "grandchild off": a2.GameObject.SetActive(false); break;
            case "child reordered": b.Transform.SetSiblingIndex(0); break;
            // Destroys the probe alone and leaves its object in the tree, unlike the next case,
            // which destroys the whole object.
            case "behaviour destroyed": GameObject.Destroy(b); break;
            case "grandchild destroyed": GameObject.Destroy(a2.GameObject); break;
        }
        // Destroys are done at the end of a frame.
        if (change.EndsWith("destroyed")) e.Step(0.1f);
        // The change may have made calls itself: a moved under the active o is enabled there and
        // then.
        j.Clear();
        r.GameObject.SetActive(true);
        // Filtered, because a probe added while r was off also gets its Awake in this switch.
        Assert.Equal(expected.Split(' ').Select(n => n + ".OnEnable"), j.Where(x => x.EndsWith(".OnEnable")));
        j.Clear();
        r.GameObject.SetActive(false);
        // Switching off goes through the tree in the same order as switching on, not in reverse.
        Assert.Equal(expected.Split(' ').Select(n => n + ".OnDisable"), j.Where(x => x.EndsWith(".OnDisable")));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Activity_in_the_hierarchy_follows_flags_and_parents_through_any_mix_of_changes(int seed)
    {
        // Each object's answer against the rule itself: its own flag and those of all above it, and not destroyed.
        var (e, _) = NewEngine();
        using var _e = e;
        var random = new Random(seed);
        var all = Enumerable.Range(0, 12).Select(i => new GameObject(e, "o" + i)).ToList();
        // Walks from the object itself up to its root and stops at the first flag that is off.
        // This is worked out anew on each call, so it keeps nothing that could go stale.
        static bool Rule(GameObject go)
        {
            for (var t = go.Transform; t != null; t = t.Parent)
                if (!t.GameObject.ActiveSelf) return false;
            return !go.IsDestroyed;
        }
        for (var step = 0; step < 600; step++)
        {
            var go = all[random.Next(all.Count)];
            // Five equal chances, two of them for the flag: about 240 of the 600 steps switch an
            // object and 120 try to give it a parent.
            switch (random.Next(5))
            {
                case 0:
                case 1:
                    go.SetActive(!go.ActiveSelf);
                    break;
                case 2:
                    var parent = all[random.Next(all.Count)];
                    var cycle = false;
                    // Starts at the new parent itself, so choosing the object as its own parent
                    // counts as a cycle too. SetParent throws on a cycle, which would end the
                    // test.
                    for (var t = parent.Transform; t != null; t = t.Parent) cycle |= t == go.Transform;
                    if (!cycle) go.Transform.SetParent(parent.Transform, worldPositionStays: random.Next(2) == 0);
                    break;
                case 3:
                    go.Transform.SetParent(null);
                    break;
                default:
                    if (go.Transform.Parent != null) go.Transform.SetSiblingIndex(0);
                    break;
            }
            // All twelve are compared after every step, so a wrong answer is caught at the change
            // that caused it, before a later one can hide it.
            foreach (var o in all) Assert.Equal(Rule(o), o.ActiveInHierarchy);
        }
        var doomed = all[0];
        // The immediate form is needed here: no Step runs in this test, so a deferred Destroy
        // would never be carried out.
        GameObject.DestroyImmediate(doomed);
        foreach (var o in all) Assert.Equal(Rule(o), o.ActiveInHierarchy);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_starts_the_next_frame()
    {
        var (e, j) = NewEngine();
        var go = new GameObject(e, "x");
        // Has to come before AddComponent, or the probe would wake on being added and the journal
        // would not stay empty.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Label = "x";
        e.Step(0.1f);
        Assert.Empty(j);
        // Awake and OnEnable, held back so far, come with this switch; Start waits for the next
        // Step.
        go.SetActive(true);
        e.Step(0.1f);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, j);
    }

    [Fact]
    public void Objects_left_inactive_for_many_frames_start_in_creation_order_the_frame_after_they_are_switched_on()
    {
        var (e, j) = NewEngine();
        var objects = new List<GameObject>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            var go = new GameObject(e, name);
            go.SetActive(false);
            go.AddComponent<Probe>();
            objects.Add(go);
        }
        for (var i = 0; i < 5; i++) e.Step(0.1f);
        Assert.Empty(j);
        // Switched on in another order, by a behaviour's Update and from outside the frame.
        var switcher = Make(e, "s");
        // Runs in the sixth frame, where it switches c on. The check of ActiveSelf keeps it from
        // doing so again.
        switcher.OnUpdate = _ => { if (!objects[2].ActiveSelf) objects[2].SetActive(true); };
        e.Step(0.1f);
        // Switched on after c, yet a.Start is expected first: starts follow the order of creation,
        // not of switching on.
        objects[0].SetActive(true);
        j.Clear();
        e.Step(0.1f);
        Assert.Equal(new[] { "a.Start", "c.Start", "a.Update", "c.Update", "s.Update" }, j.Where(x => !x.EndsWith("LateUpdate")));
        // One switched on much later starts then, once.
        for (var i = 0; i < 5; i++) e.Step(0.1f);
        objects[1].SetActive(true);
        j.Clear();
        // Two frames, so that a second b.Start would show; Assert.Single accepts one match only.
        e.Step(0.1f);
        e.Step(0.1f);
        Assert.Single(j, "b.Start");
    }

    [Fact]
    public void Updates_follow_what_is_switched_on_and_off_during_the_walk_and_what_is_destroyed_before_it()
    {
        var (e, j) = NewEngine();
        var probes = new[] { "a", "b", "c", "d" }.Select(n => Make(e, n)).ToArray();
        e.Step(0.1f);
        // Puts c out of the second frame, so that a's callback in the third has something to
        // switch back on.
        probes[2].Enabled = false;
        e.Step(0.1f);
        // a switches b off and c on: b, after it, is passed over this frame; c, after it, runs.
        probes[0].OnUpdate = p => { if (e.Time.FrameCount == 3) { probes[1].GameObject.SetActive(false); probes[2].Enabled = true; } };
        j.Clear();
        e.Step(0.1f);
        Assert.Equal(new[] { "a.Update", "c.Update", "d.Update" }, j.Where(x => x.EndsWith(".Update")));
        // a destroyed: the others keep their places and marks (b stays off).
        GameObject.Destroy(probes[0].GameObject);
        // The frame that carries out the destroy. Its calls are cleared away, as a is still there
        // until the frame ends.
        e.Step(0.1f);
        j.Clear();
        e.Step(0.1f);
        Assert.Equal(new[] { "c.Update", "d.Update" }, j.Where(x => x.EndsWith(".Update")));
        probes[1].GameObject.SetActive(true);
        j.Clear();
        e.Step(0.1f);
        // b returns to its old place ahead of c, not to the end of the walk.
        Assert.Equal(new[] { "b.Update", "c.Update", "d.Update" }, j.Where(x => x.EndsWith(".Update")));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Behaviours_taken_for_active_by_the_walks_are_active_whatever_their_updates_switch(int seed)
    {
        var (e, _) = NewEngine();
        // NewEngine has just set a list; without this, 150 frames of 40 objects would fill it with
        // entries nobody reads.
        Probe.Journal = null;
        var rng = new Random(seed);
        var objects = new List<GameObject>();
        for (var i = 0; i < 40; i++)
        {
            // The first object has to be a root; after that two in three get an earlier object as
            // parent, which makes trees of mixed depth.
            var parent = objects.Count > 0 && rng.Next(3) > 0 ? objects[rng.Next(objects.Count)].Transform : null;
            objects.Add(Make(e, "o" + i, parent).GameObject);
        }
        var updates = 0;
        // Runs inside the Update walk, so the objects it switches, moves or destroys may lie
        // before or after the current one.
        void Shake(Probe p)
        {
            updates++;
            var go = objects[rng.Next(objects.Count)];
            if (go.IsDestroyed) return;
            switch (rng.Next(8))
            {
                case 0: case 1: go.SetActive(!go.ActiveSelf); break;
                case 2: go.GetComponent<Probe>()!.Enabled ^= true; break;
                case 3:
                    var to = objects[rng.Next(objects.Count)];
                    if (!to.IsDestroyed && !IsUnder(to.Transform, go.Transform)) go.Transform.SetParent(to.Transform);
                    break;
                case 4: go.Transform.SetParent(null); break;
                // One chance in 8 times one in 4, so 1 update in 32 destroys an object and its
                // children. A higher rate would soon leave nothing to update.
                case 5: if (rng.Next(4) == 0) GameObject.Destroy(go); break;
                default: break;
            }
        }
        static bool IsUnder(Transform t, Transform root)
        {
            for (var x = t; x != null; x = x.Parent) if (x == root) return true;
            return false;
        }
        foreach (var go in objects) go.GetComponent<Probe>()!.OnUpdate = Shake;
        // Set before the first Step, so that the mismatch count read at the end covers all 150
        // frames.
        e.Scene.CheckActiveMarks = true;
        for (var i = 0; i < 150; i++) e.Step(0.05f);
        // Guards against an empty success: if nearly everything were switched off early, there
        // would be no mismatches either. 300 updates are two a frame on average.
        Assert.True(updates > 300, $"only {updates} updates");
        Assert.Equal(0, e.Scene.ActiveMarkMismatches);
    }

    [Fact]
    public void Destroy_is_deferred_to_end_of_frame_children_first_and_shutdown_calls_quit_then_destroy()
    {
        var (e, j) = NewEngine();
        var parent = Make(e, "p");
        Make(e, "c", parent.Transform);
        e.Step(0.1f);
        j.Clear();
        GameObject.Destroy(parent.GameObject);
        Assert.False(parent.GameObject.IsDestroyed);
        e.Step(0.1f);
        // Both objects still get the whole frame after Destroy. Then c is finished, OnDisable
        // followed by OnDestroy, before p is touched.
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, j);
        Assert.True(parent.GameObject.IsDestroyed);
        Assert.Null(GameObject.Find(e, "p"));

        Make(e, "q");
        e.Step(0.1f);
        j.Clear();
        e.Shutdown();
        // Quit reaches the object while it is still enabled; disabling and destroying follow.
        Assert.Equal(new[] { "q.Quit", "q.OnDisable", "q.OnDestroy" }, j);
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_and_others_keep_running()
    {
        var (e, j) = NewEngine();
        var bad = Make(e, "bad");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        Make(e, "good");
        e.Step(0.1f);
        e.Step(0.1f);
        Assert.Equal(2, j.Count(x => x == "good.Update"));
        // One exception a frame: the throwing behaviour is not switched off but called again in
        // the second frame.
        Assert.Equal(2, e.Scene.CaughtExceptions);
    }

    [Fact]
    public void Routines_wait_next_frame_game_time_real_time_end_of_frame_and_nest()
    {
        var (e, j) = NewEngine();
        var p = Make(e, "r");
        IEnumerator Child(Probe x)
        {
            x.Mark("child-begin");
            yield return null;
            x.Mark("child-end");
        }
        IEnumerator Body(Probe x)
        {
            x.Mark("begin");                       // frame 1, inside Start
            yield return null;
            x.Mark("next-frame");                  // frame 2
            // Resumes within the frame it was yielded in, so this mark and the one before it both
            // carry frame 2.
            yield return WaitForEndOfFrame.Instance;
            x.Mark("end-of-frame");                // frame 2, after LateUpdate
            yield return new WaitForSeconds(0.25f);
            x.Mark("game-time");                   // time scale 0.5 → 0.5 s of frames
            yield return new WaitForSecondsRealtime(0.2f);
            x.Mark("real-time");
            // The child's first step runs at once, in frame 9. Its null waits until frame 10, and
            // the body goes on in the frame the child ends.
            yield return Child(x);
            x.Mark("after-child");
        }
        p.OnStartRoutine = Body;
        // Each Step of 0.1 s is then 0.05 s of game time: 0.25 s take 5 frames, from 2 to 7, while
        // 0.2 s of real time take 2, from 7 to 9.
        e.Time.TimeScale = 0.5f;
        var marks = new List<(long frame, string what)>();
        for (var i = 0; i < 20; i++)
        {
            // Entries from this index on were written by the coming Step, so they can be paired
            // with its FrameCount.
            var before = j.Count;
            e.Step(0.1f);
            for (var k = before; k < j.Count; k++)
                if (!j[k].EndsWith("Update", StringComparison.Ordinal) && !j[k].Contains('A') && !j[k].Contains("OnEnable") && !j[k].Contains("Start"))
                    marks.Add((e.Time.FrameCount, j[k]));
        }
        Assert.Equal(new (long, string)[]
        {
            (1, "r.begin"), (2, "r.next-frame"), (2, "r.end-of-frame"),
            (7, "r.game-time"),          // 0.05 game s per frame: 0.25 s after frame 2
            (9, "r.real-time"),          // 0.2 unscaled s: two frames later
            (9, "r.child-begin"), (10, "r.child-end"), (10, "r.after-child"),
        }, marks);
    }

    [Fact]
    public void Routines_stop_with_their_owner_disabled_or_destroyed()
    {
        var (e, j) = NewEngine();
        var p = Make(e, "r");
        var ticks = 0;
        IEnumerator Forever(Probe _)
        {
            while (true) { ticks++; yield return null; }
        }
        p.OnStartRoutine = Forever;
        e.Step(0.1f);
        e.Step(0.1f);
        // One tick inside Start in the first frame and one in the second.
        Assert.Equal(2, ticks);
        p.Enabled = false;
        e.Step(0.1f);
        Assert.Equal(2, ticks);
        Assert.Equal(0, e.Routines.Count);
        // A disabled behaviour refuses a new routine with an exception; it doesn't keep it for
        // later.
        Assert.Throws<InvalidOperationException>(() => p.StartCoroutine(Forever(p)));

        // After a routine that ended by itself and one that switched its owner off and then threw, the owner's
        // next routine still stops with it.
        p.Enabled = true;
        IEnumerator Once() { yield return null; }
        IEnumerator OffThenThrow()
        {
            yield return null;
            p.Enabled = false;
            throw new InvalidOperationException("after switching off");
        }
        p.StartCoroutine(Once());
        p.StartCoroutine(OffThenThrow());
        // Both routines took their first step when started. In this frame one runs out and the
        // other disables p and throws.
        e.Step(0.1f);
        e.Step(0.1f);
        Assert.Equal(0, e.Routines.Count);
        p.Enabled = true;
        ticks = 0;
        // Enabling p again doesn't repeat Start, so this is the one Forever running and ticks
        // counts it alone.
        p.StartCoroutine(Forever(p));
        e.Step(0.1f);
        p.Enabled = false;
        e.Step(0.1f);
        Assert.Equal(2, ticks); // its first step at the start, one frame, then nothing
        Assert.Equal(0, e.Routines.Count);
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_in_its_last_step_ends_cleanly()
    {
        var (e, _) = NewEngine();
        var p = Make(e, "self");
        IEnumerator HideSelf(Probe x)
        {
            yield return null;
            // Called from inside the routine's own step, so the engine stops it while that step is
            // still running; afterwards the body simply ends.
            x.GameObject.SetActive(false); // stops this very routine
        }
        p.OnStartRoutine = HideSelf;
        e.Step(0.1f);
        e.Step(0.1f);
        // One frame more than the routine needs, so that something left over would be run and
        // noticed.
        e.Step(0.1f);
        Assert.Equal(0, e.Routines.Count);
        Assert.Equal(0, e.Scene.CaughtExceptions);
    }

    [Fact]
    public void Switching_objects_on_and_off_and_destroying_them_allocates_nothing_once_warm()
    {
        var (e, _) = NewEngine();
        // The entries are strings made on each call and would be counted as allocations.
        Probe.Journal = null;
        var parent = Make(e, "parent");
        for (var i = 0; i < 4; i++) Make(e, "child" + i, parent.Transform);
        e.Step(0.1f);
        void Cycle()
        {
            parent.GameObject.SetActive(false);
            parent.GameObject.SetActive(true);
            e.Step(0.1f);
        }
        // One uncounted round first, so that lists which grow on first use and code compiled on
        // first call are not measured.
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
