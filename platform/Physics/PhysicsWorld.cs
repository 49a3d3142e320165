using System.Numerics;
using System.Runtime.CompilerServices;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Physics;

/// <summary>
/// The physics of one engine, a frame system in <see cref="FramePhase.Physics"/> (after Update and the
/// routines, before LateUpdate). Each step: move the non-kinematic bodies, find every pair of touching
/// colliders whose layers collide (at least one with a body; movers swept from their last position),
/// compare with the pairs of the last step, and tell both sides of each new pair (enter) and each ended
/// pair (exit). Calls go out in the order of the pairs' collider ids, exits and enters together, so a
/// run is repeatable. Steady state allocates nothing: pairs and events live in reused arrays.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>Every layer but "Ignore Raycast": what ray casts and overlap queries look at by default.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private static readonly ConditionalWeakTable<Engine, PhysicsWorld> s_Worlds = new();

    private readonly Engine m_Engine;
    private readonly uint[] m_Collides = new uint[32];
    // In one-field structs: a store into an array of a class that is not sealed checks the element's type, and
    // the sort and the compaction move many. The lists of colliders are RefLists for the same reason.
    private Entry[] m_Sorted = new Entry[64];
    private int m_SortedCount;
    // The step's sort serves ray casts until the next step: the colliders of m_Sorted are in ascending
    // SortKey order along m_SortAxis, and every one whose shape changed since is in m_Moved.
    private bool m_SortServesQueries;
    private int m_SortAxis;
    // Along the sort axis, the longest reach of a sorted collider from its key, leaving out the few far wider
    // than the rest (a ground under the whole road), which are in m_Wide: a collider keyed further than this
    // before a ray's near end cannot meet it, so a ray cast starts past those.
    private float m_NarrowReach;
    private readonly RefList<Collider> m_Wide = new();
    // Once measured, m_NarrowReach and m_Wide are kept up as the refresh writes each collider's place: the
    // narrow reach only grows and a collider once wide stays listed, which still answers (a ray tests a few
    // more). The first cast after the axis changed, or after ReachRemeasureSorts sorts, measures them afresh
    // from every place, so they do not keep what left the world long ago; until then nothing keeps them up,
    // so steps with no cast (an unwatched run) pay nothing for them.
    private bool m_ReachStale = true;
    private int m_SortsSinceMeasure;
    private const int ReachRemeasureSorts = 60;
    private readonly RefList<Collider> m_Moved = new(64);
    // The last step found its pairs with nothing in motion; with nothing changed since, the next would find
    // the same pairs and no contact would begin or end, so it is passed over.
    private bool m_LastStepStill;
    private bool m_RulesChanged = true;
    // The colliders enabled since the last step without a last position (one is given only at enabling).
    private readonly RefList<Collider> m_PrevDue = new(16);
    private readonly RefList<Collider> m_Added = new(16);
    private readonly List<Rigidbody> m_Bodies = new();
    // What the sweep reads of each collider of the world, in a slot of its own kept from step to step, and the
    // slots in the sorted order (beside m_Sorted): the sort moves slot numbers, not the records.
    private Proxy[] m_Proxies = new Proxy[64];
    // By slot: the collider there was disabled since the last step (the compaction reads this, not the colliders).
    private bool[] m_Gone = new bool[64];
    private int[] m_Order = new int[64];
    private readonly Stack<int> m_FreeSlots = new();
    private int m_SlotCount;
    private int[] m_NextWithBody = new int[65];
    // Pairs found this step (in sweep order) with their keys and a sort order; the last step's pairs sorted.
    private ContactPair[] m_Found = new ContactPair[64];
    private ulong[] m_FoundKeys = new ulong[64];
    private int[] m_FoundOrder = new int[64];
    private int m_FoundCount;
    private ContactPair[] m_Previous = new ContactPair[64];
    private ContactPair[] m_Next = new ContactPair[64];
    private int m_PreviousCount;
    private ContactEvent[] m_Events = new ContactEvent[32];
    private ulong[] m_EventOrder = new ulong[32];
    private int m_EventCount;
    private int m_NextId;
    private int m_Axis;
    // The axis the places in the sweep (and the colliders' sort keys) are along.
    private int m_KeysAxis = -1;
    // The colliders new to the world since the last step, and those on a body at the last step (and the next's).
    private readonly RefList<Collider> m_Entered = new(16);
    private RefList<Collider> m_WithBodies = new(64);
    private RefList<Collider> m_NextWithBodies = new(64);
    private int m_RefreshStamp;
    // The colliders the last refresh looked at (moved, changed or new): the rest stand as the step before saw them.
    private readonly RefList<Collider> m_Stepped = new(64);
    private int m_Unregistered;

    private PhysicsWorld(Engine engine)
    {
        m_Engine = engine;
        Array.Fill(m_Collides, uint.MaxValue);
    }

    /// <summary>The physics of <paramref name="engine"/>, created and added to its frame systems on first use.</summary>
    public static PhysicsWorld For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_Worlds.GetValue(engine, static e =>
        {
            var w = new PhysicsWorld(e);
            e.AddSystem(w);
            return w;
        });
    }

    public FramePhase Phase => FramePhase.Physics;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts and overlap queries report triggers when the caller does not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Enabled colliders.</summary>
    public int ColliderCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < m_SortedCount; i++) if (m_Sorted[i].C.Registered) n++;
            for (var i = 0; i < m_Added.Count; i++) if (m_Added[i].Registered && !m_Added[i].InWorld) n++;
            return n;
        }
    }

    /// <summary>Pairs touching at the last step.</summary>
    public int ContactCount => m_PreviousCount;

    // ---- layer matrix ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        m_RulesChanged = true;
        if (ignore)
        {
            m_Collides[layerA] &= ~(1u << layerB);
            m_Collides[layerB] &= ~(1u << layerA);
        }
        else
        {
            m_Collides[layerA] |= 1u << layerB;
            m_Collides[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (m_Collides[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>The mask of layers that <paramref name="layer"/> collides with.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return unchecked((int)m_Collides[layer]);
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "A layer is 0..31.");
    }

    // ---- membership ----

    internal void Register(Collider c)
    {
        if (c.Id == 0) c.Id = ++m_NextId;
        c.Registered = true;
        if (c.InWorld) m_Gone[c.ProxySlot] = false;
        // Enabled again, it forgot its motion: the next step gives it a last position.
        if (!c.HasPrev) m_PrevDue.Add(c);
        if (!c.InWorld && !c.InAddList)
        {
            c.InAddList = true;
            m_Added.Add(c);
        }
    }

    internal void Unregister(Collider c)
    {
        // Only those in the sorted array need the compaction of the next step.
        if (c.Registered && c.InWorld)
        {
            m_Unregistered++;
            m_Gone[c.ProxySlot] = true;
        }
        c.Registered = false;
    }

    internal void Register(Rigidbody b)
    {
        if (b.Index >= 0) return;
        b.Index = m_Bodies.Count;
        m_Bodies.Add(b);
    }

    internal void Unregister(Rigidbody b)
    {
        var i = b.Index;
        if (i < 0) return;
        var last = m_Bodies.Count - 1;
        if (i != last)
        {
            m_Bodies[i] = m_Bodies[last];
            m_Bodies[i].Index = i;
        }
        m_Bodies.RemoveAt(last);
        b.Index = -1;
    }

    /// <summary>Takes in the colliders enabled and drops those disabled since the last step; true if there were any.</summary>
    private bool ApplyMembership()
    {
        var changed = m_Unregistered > 0 || m_Added.Count > 0;
        if (m_Unregistered > 0)
        {
            var n = 0;
            for (var i = 0; i < m_SortedCount; i++)
            {
                var slot = m_Order[i];
                if (m_Gone[slot])
                {
                    var c = m_Sorted[i].C;
                    c.InWorld = false;
                    m_Proxies[slot] = default;
                    m_Gone[slot] = false;
                    m_FreeSlots.Push(slot);
                    c.ProxySlot = -1;
                }
                else
                {
                    if (n != i)
                    {
                        m_Sorted[n] = m_Sorted[i];
                        m_Order[n] = slot;
                    }
                    n++;
                }
            }
            Array.Clear(m_Sorted, n, m_SortedCount - n);
            m_SortedCount = n;
            m_Unregistered = 0;
        }
        for (var i = 0; i < m_Added.Count; i++)
        {
            var c = m_Added[i];
            c.InAddList = false;
            if (!c.Registered || c.InWorld) continue;
            if (m_SortedCount == m_Sorted.Length)
            {
                Array.Resize(ref m_Sorted, m_Sorted.Length * 2);
                Array.Resize(ref m_Order, m_Sorted.Length);
            }
            if (!m_FreeSlots.TryPop(out var slot))
            {
                slot = m_SlotCount++;
                if (slot == m_Proxies.Length)
                {
                    Array.Resize(ref m_Proxies, slot * 2);
                    Array.Resize(ref m_Gone, slot * 2);
                }
            }
            c.ProxySlot = slot;
            m_Order[m_SortedCount] = slot;
            m_Sorted[m_SortedCount++].C = c;
            c.InWorld = true;
            // Its place in the sweep is filled by the refresh, which looks at every newcomer.
            m_Entered.Add(c);
        }
        m_Added.Clear();
        return changed;
    }

    // ---- the step ----

    public void OnFrame(Engine engine) => Step(engine.Time.DeltaTime, engine.Time.FixedDeltaTime);

    /// <summary>A collider of the step's sort moved, or its shape or body changed.</summary>
    internal void NoteMoved(Collider c)
    {
        m_Moved.Add(c);
        m_Proxies[c.ProxySlot].Moved = true;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)] // its loop runs every frame: optimised at its first call, not recompiled mid-loop in a frame
    internal void Step(float dt, float fixedStep)
    {
        var sortServed = m_SortServesQueries;
        m_SortServesQueries = false;
        var changed = ApplyMembership() || m_RulesChanged;
        if (m_RulesChanged)
        {
            for (var i = 0; i < m_SortedCount; i++)
            {
                ref var p = ref m_Proxies[m_Order[i]];
                p.Mask = m_Collides[p.Layer];
            }
            m_RulesChanged = false;
        }
        // A collider new to the world (or told to forget its motion) sweeps from where it is now, before
        // its body moves: a bullet shown with a speed is swept over its first step too.
        // Only those enabled since the last step can lack one (enabling forgets it); a shot shown each frame
        // would otherwise have every collider looked at.
        for (var i = 0; i < m_PrevDue.Count; i++)
        {
            var c = m_PrevDue[i];
            if (c.HasPrev || !c.InWorld) continue;
            c.ComputeShape(out var s);
            c.PrevCenter = s.Center;
            c.HasPrev = true;
            changed = true;
        }
        m_PrevDue.Clear();

        // A step of no time moves no body.
        for (var i = 0; i < m_Bodies.Count && dt > 0f; i++)
        {
            var b = m_Bodies[i];
            try { b.Integrate(Gravity, dt, fixedStep); }
            catch (Exception ex) { EngineLog.Error($"Moving the body of '{b.Name}' failed: {ex.Message}"); }
        }

        // Nothing moved or changed since a step that found its pairs at rest: the same pairs again.
        if (m_LastStepStill && !changed && m_Moved.Count == 0)
        {
            m_SortServesQueries = sortServed;
            return;
        }

        Refresh(dt);
        SortAlongAxis();
        FindPairs();
        Array.Sort(m_FoundKeys, m_FoundOrder, 0, m_FoundCount);
        if (CheckPairsByScan) CheckPairs();
        Diff();

        // Those the refresh passed over stand where they stood, their last position already their shape's centre.
        for (var i = 0; i < m_Stepped.Count; i++)
        {
            var c = m_Stepped[i];
            c.PrevCenter = c.Shape.Center;
            c.HasPrev = true;
        }
        m_Stepped.Clear();
        // The pairs of this step, now sorted, are the next step's previous ones.
        Array.Clear(m_Previous, 0, m_PreviousCount);
        (m_Next, m_Previous) = (m_Previous, m_Next);
        m_PreviousCount = m_FoundCount;
        Array.Clear(m_Found, 0, m_FoundCount);
        m_FoundCount = 0;

        Deliver();
    }

    private void Refresh(float dt)
    {
        // Only these can have changed since the last step: the colliders told they moved or changed, those on
        // a body (a body moves them without telling) and the newcomers. Every other one stands as the last
        // step saw it, and its place in the sweep holds.
        var still = true;
        var inv = dt > 0f ? 1f / dt : 0f;
        var stamp = ++m_RefreshStamp;
        m_NextWithBodies.Clear();
        for (var i = 0; i < m_Moved.Count; i++) RefreshOne(m_Moved[i], stamp, inv, ref still);
        for (var i = 0; i < m_WithBodies.Count; i++) RefreshOne(m_WithBodies[i], stamp, inv, ref still);
        for (var i = 0; i < m_Entered.Count; i++) RefreshOne(m_Entered[i], stamp, inv, ref still);
        m_Moved.Clear();
        m_Entered.Clear();
        (m_WithBodies, m_NextWithBodies) = (m_NextWithBodies, m_WithBodies);
        m_NextWithBodies.Clear();
        m_LastStepStill = still;
    }

    private void RefreshOne(Collider c, int stamp, float inv, ref bool still)
    {
        if (!c.InWorld || c.RefreshStamp == stamp) return;
        c.RefreshStamp = stamp;
        // A standing collider that did not move since the last step keeps what that step worked out,
        // without a look at its transform.
        if (c.StepStanding && !c.StandingChanged) return;
        c.StandingChanged = false;
        c.StepOwner = c.GameObject;
        c.StepLayer = c.StepOwner.Layer;
        ref readonly var shape = ref c.CurrentShape;
        var body = c.CachedRigidbody;
        if (body == null && c.StepStanding && c.StepShapeSerial == c.ShapeSerial)
        {
            WriteProxy(c);
            return;
        }
        m_Stepped.Add(c);
        c.Shape = shape;
        c.Body = body;
        c.StepShapeSerial = c.ShapeSerial;
        c.StepStanding = body == null;
        if (body == null) c.PrevCenter = c.Shape.Center;
        else m_NextWithBodies.Add(c);
        var delta = c.Shape.Center - c.PrevCenter;
        if (delta != Vector3.Zero) still = false;
        c.Velocity = delta * inv;
        c.SweptMin = Vector3.Min(c.Shape.Min, c.Shape.Min - delta);
        c.SweptMax = Vector3.Max(c.Shape.Max, c.Shape.Max - delta);
        WriteProxy(c);
    }

    // What the sweep reads of a collider, in its slot; its place along the sort axis (Start, End) too, so the
    // sort compares slots without a look at the colliders.
    private void WriteProxy(Collider c)
    {
        ref var p = ref m_Proxies[c.ProxySlot];
        p.Min = c.SweptMin;
        p.Max = c.SweptMax;
        p.Center = c.Shape.Center;
        p.Layer = c.StepLayer;
        p.Bit = 1u << c.StepLayer;
        p.Mask = m_Collides[c.StepLayer];
        p.Body = c.Body;
        p.Owner = c.StepOwner!;
        p.Collider = c;
        p.Moved = false;
        p.Start = Pick(c.SweptMin, m_KeysAxis < 0 ? 0 : m_KeysAxis);
        p.End = Pick(c.SweptMax, m_KeysAxis < 0 ? 0 : m_KeysAxis);
        c.SortKey = p.Start;
        // Its reach joins the last measure (one wide already stays in m_Wide); a stale measure is taken afresh.
        if (!m_ReachStale && !p.Wide)
        {
            var reach = p.End - p.Start;
            if (!(reach <= m_WideReach))
            {
                p.Wide = true;
                m_Wide.Add(c);
            }
            else if (reach > m_NarrowReach) m_NarrowReach = reach;
        }
    }

    private int m_SortsSinceSpread;
    private const int SpreadEverySorts = 16;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)] // its loop runs every frame: optimised at its first call, not recompiled mid-loop in a frame
    private void SortAlongAxis()
    {
        // Sweep along the axis where the colliders spread most (the road may run any way); switch only for a
        // clear gain, since the first sort after a switch is the costly one. The spread is looked at every few
        // sorts: it changes slowly, and any axis finds the same pairs.
        var n = m_SortedCount;
        var px = m_Proxies;
        var order = m_Order;
        if (n > 1 && (m_SortsSinceSpread++ % SpreadEverySorts == 0 || m_KeysAxis < 0))
        {
            Vector3 sum = default, sum2 = default;
            for (var i = 0; i < n; i++)
            {
                var c = px[order[i]].Center;
                sum += c;
                sum2 += c * c;
            }
            var variance = sum2 / n - sum * sum / (n * (float)n);
            var best = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
            if (best != m_Axis && Pick(variance, best) > 1.5f * Pick(variance, m_Axis)) m_Axis = best;
        }
        var axis = m_Axis;
        var a = m_Sorted;
        if (axis != m_KeysAxis)
        {
            // Every place along the new axis. Otherwise only the colliders the refresh looked at have new
            // bounds, and the refresh placed them.
            for (var i = 0; i < n; i++)
            {
                ref var p = ref px[order[i]];
                p.Start = Pick(p.Min, axis);
                p.End = Pick(p.Max, axis);
                a[i].C.SortKey = p.Start;
            }
            m_KeysAxis = axis;
            m_ReachStale = true;
        }
        // A key that is not a number has no place in the order: ray casts then test everything.
        var ordered = n == 0 || !float.IsNaN(px[order[0]].Start);
        // Insertion sort: the order barely changes from one step to the next. prev is the key before place i.
        var prev = n > 0 ? px[order[0]].Start : 0f;
        for (var i = 1; i < n; i++)
        {
            var slot = order[i];
            var key = px[slot].Start;
            if (float.IsNaN(key)) ordered = false;
            // In place already: most are, from one step to the next. One that moves leaves prev where it was.
            if (!(prev > key))
            {
                prev = key;
                continue;
            }
            var j = i - 1;
            var c = a[i];
            while (j >= 0 && px[order[j]].Start > key)
            {
                a[j + 1] = a[j];
                order[j + 1] = order[j];
                j--;
            }
            a[j + 1] = c;
            order[j + 1] = slot;
        }
        m_SortServesQueries = ordered;
        m_SortAxis = axis;
        if (++m_SortsSinceMeasure > ReachRemeasureSorts) m_ReachStale = true;
    }

    // The reach of every sorted collider along the sort axis, read from the sort's own records.
    private void MeasureAllReach()
    {
        m_ReachStale = false;
        m_SortsSinceMeasure = 0;
        m_Wide.Clear();
        var n = m_SortedCount;
        var px = m_Proxies;
        var order = m_Order;
        var wide = WideFactor * m_MeanReach;
        var narrow = 0f;
        var reachSum = 0f;
        for (var i = 0; i < n; i++) MeasureReach(ref px[order[i]], wide, ref narrow, ref reachSum);
        m_NarrowReach = narrow;
        if (n > 0) m_MeanReach = reachSum / n;
        m_WideReach = WideFactor * m_MeanReach;
    }

    // A collider reaching more than this many times the mean reach of the last measure counts as wide. Any
    // split is right (the wide ones are tested on their own); this one keeps the narrow reach short.
    private const float WideFactor = 8f;
    private float m_MeanReach = float.PositiveInfinity;
    private float m_WideReach = float.PositiveInfinity;

    // The reach of one collider along the sort axis from its key: a wide one goes to m_Wide, a narrow one
    // lengthens the narrow reach.
    private void MeasureReach(ref Proxy p, float wide, ref float narrow, ref float sum)
    {
        var reach = p.End - p.Start;
        if (float.IsFinite(reach)) sum += reach;
        p.Wide = !(reach <= wide);
        if (p.Wide) m_Wide.Add(p.Collider);
        else if (reach > narrow) narrow = reach;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)] // its loop runs every frame: optimised at its first call, not recompiled mid-loop in a frame
    private void FindPairs()
    {
        var px = m_Proxies;
        // Two colliders without a body never pair: one without looks only at those with one after it (the
        // index of the next one with a body, from each place on). The pairs and their order are the same.
        if (m_NextWithBody.Length < m_SortedCount + 1) m_NextWithBody = new int[Math.Max(m_SortedCount + 1, m_NextWithBody.Length * 2)];
        var nextWithBody = m_NextWithBody;
        nextWithBody[m_SortedCount] = m_SortedCount;
        var order = m_Order;
        for (var i = m_SortedCount - 1; i >= 0; i--) nextWithBody[i] = px[order[i]].Body != null ? i : nextWithBody[i + 1];
        for (var i = 0; i < m_SortedCount; i++)
        {
            ref readonly var x = ref px[order[i]];
            var end = x.End;
            var still = x.Body == null;
            for (var j = still ? nextWithBody[i + 1] : i + 1; j < m_SortedCount; j = still ? nextWithBody[j + 1] : j + 1)
            {
                ref readonly var y = ref px[order[j]];
                if (y.Start > end) break;
                if ((x.Mask & y.Bit) == 0) continue;
                if (x.Body == null && y.Body == null) continue;
                if (x.Min.X > y.Max.X || x.Max.X < y.Min.X || x.Min.Y > y.Max.Y || x.Max.Y < y.Min.Y || x.Min.Z > y.Max.Z || x.Max.Z < y.Min.Z) continue;
                if (ReferenceEquals(x.Body, y.Body) || ReferenceEquals(x.Owner, y.Owner)) continue;
                // Keep the lower id first so the pair's key and normal do not depend on the sort.
                var (p, q) = x.Collider.Id < y.Collider.Id ? (x.Collider, y.Collider) : (y.Collider, x.Collider);
                if (!Touch(p, q, out var point, out var normal, out var time)) continue;
                AddFound(new ContactPair
                {
                    Key = ((ulong)(uint)p.Id << 32) | (uint)q.Id,
                    A = p, B = q,
                    Trigger = p.IsTrigger || q.IsTrigger,
                    Point = point, Normal = normal, Time = time,
                    RelativeVelocity = p.Velocity - q.Velocity,
                });
            }
        }
    }

    /// <summary>Tests: at every step, find the pairs again by a test of every two colliders and count the steps
    /// whose pairs differ from the sweep's.</summary>
    internal bool CheckPairsByScan { get; set; }

    /// <summary>Steps checked and steps whose pairs differed (with <see cref="CheckPairsByScan"/>).</summary>
    internal long PairStepsChecked { get; private set; }
    internal long PairMismatches { get; private set; }

    private readonly List<ulong> m_ScanKeys = new();

    private void CheckPairs()
    {
        m_ScanKeys.Clear();
        for (var i = 0; i < m_SortedCount; i++)
        for (var j = i + 1; j < m_SortedCount; j++)
        {
            var (p, q) = m_Sorted[i].C.Id < m_Sorted[j].C.Id ? (m_Sorted[i].C, m_Sorted[j].C) : (m_Sorted[j].C, m_Sorted[i].C);
            if ((m_Collides[p.GameObject.Layer] & (1u << q.GameObject.Layer)) == 0) continue;
            if (p.Body == null && q.Body == null) continue;
            if (p.SweptMin.X > q.SweptMax.X || p.SweptMax.X < q.SweptMin.X || p.SweptMin.Y > q.SweptMax.Y || p.SweptMax.Y < q.SweptMin.Y
                || p.SweptMin.Z > q.SweptMax.Z || p.SweptMax.Z < q.SweptMin.Z) continue;
            if (ReferenceEquals(p.Body, q.Body) || ReferenceEquals(p.GameObject, q.GameObject)) continue;
            if (Touch(p, q, out _, out _, out _)) m_ScanKeys.Add(((ulong)(uint)p.Id << 32) | (uint)q.Id);
        }
        m_ScanKeys.Sort();
        PairStepsChecked++;
        if (!System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_ScanKeys).SequenceEqual(m_FoundKeys.AsSpan(0, m_FoundCount))) PairMismatches++;
    }

    private void AddFound(in ContactPair pair)
    {
        if (m_FoundCount == m_Found.Length)
        {
            var n = m_Found.Length * 2;
            Array.Resize(ref m_Found, n);
            Array.Resize(ref m_FoundKeys, n);
            Array.Resize(ref m_FoundOrder, n);
        }
        m_Found[m_FoundCount] = pair;
        m_FoundKeys[m_FoundCount] = pair.Key;
        m_FoundOrder[m_FoundCount] = m_FoundCount;
        m_FoundCount++;
    }

    /// <summary>
    /// Whether a and b touched at any time during this step, both moving in straight lines from their last
    /// positions; the normal leaves b towards a. Spheres sweep exactly; a box sweeps as its inscribed sphere
    /// on top of an exact test where it ends. <paramref name="time"/> is when in the step they met (0 at its
    /// start, 1 at its end; 0 for shapes found overlapping where they ended).
    /// </summary>
    private static bool Touch(Collider a, Collider b, out Vector3 point, out Vector3 normal, out float time)
    {
        ref readonly var sa = ref a.Shape;
        ref readonly var sb = ref b.Shape;
        time = 0f;
        // a's motion seen from b, with b where it ended.
        var rel = (sa.Center - a.PrevCenter) - (sb.Center - b.PrevCenter);
        if (rel.LengthSquared() < 1e-12f) return Geometry.Overlap(sa, sb, out point, out normal);

        if (sa.Kind == ShapeKind.Sphere)
            return Geometry.SweepSphere(sa.Center - rel, sa.Center, sa.Radius, sb, out time, out point, out normal);
        if (sb.Kind == ShapeKind.Sphere)
        {
            if (!Geometry.SweepSphere(sb.Center + rel, sb.Center, sb.Radius, sa, out time, out var onA, out var n)) { point = default; normal = default; return false; }
            normal = -n;
            point = onA;
            return true;
        }
        if (Geometry.Overlap(sa, sb, out point, out normal)) return true;
        if (sa.Radius > 0f && Geometry.SweepSphere(sa.Center - rel, sa.Center, sa.Radius, sb, out time, out point, out normal)) return true;
        if (sb.Radius > 0f && Geometry.SweepSphere(sb.Center + rel, sb.Center, sb.Radius, sa, out time, out var onA2, out var n2))
        {
            normal = -n2;
            point = onA2;
            return true;
        }
        time = 0f;
        return false;
    }

    private void Diff()
    {
        m_EventCount = 0;
        if (m_Next.Length < m_FoundCount) m_Next = new ContactPair[m_Found.Length];
        int i = 0, j = 0;
        while (i < m_PreviousCount || j < m_FoundCount)
        {
            if (j >= m_FoundCount || (i < m_PreviousCount && m_Previous[i].Key < m_FoundKeys[j]))
            {
                AddEvent(in m_Previous[i++], enter: false);
                continue;
            }
            ref readonly var found = ref m_Found[m_FoundOrder[j]];
            m_Next[j] = found;
            if (i >= m_PreviousCount || found.Key < m_Previous[i].Key)
            {
                AddEvent(in found, enter: true);
            }
            else
            {
                // Same pair still touching; a trigger flag that changed ends one kind of contact and starts the other.
                if (m_Previous[i].Trigger != found.Trigger)
                {
                    AddEvent(in m_Previous[i], enter: false);
                    AddEvent(in found, enter: true);
                }
                i++;
            }
            j++;
        }
    }

    private void AddEvent(in ContactPair pair, bool enter)
    {
        if (m_EventCount == m_Events.Length)
        {
            Array.Resize(ref m_Events, m_Events.Length * 2);
            Array.Resize(ref m_EventOrder, m_Events.Length);
        }
        // Delivered in the order things met within the step (exits and overlaps at its start), then as found:
        // a fast shot that crosses a block and reaches the ground in one long step strikes the block first.
        var time = enter && pair.Time > 0f ? MathF.Min(pair.Time, 1f) : 0f;
        m_EventOrder[m_EventCount] = ((ulong)BitConverter.SingleToUInt32Bits(time) << 32) | (uint)m_EventCount;
        m_Events[m_EventCount++] = new ContactEvent { Pair = pair, Enter = enter };
    }

    private void Deliver()
    {
        if (m_EventCount > 1) Array.Sort(m_EventOrder, m_Events, 0, m_EventCount);
        for (var i = 0; i < m_EventCount; i++)
        {
            ref readonly var e = ref m_Events[i];
            ref readonly var p = ref e.Pair;
            if (p.Trigger)
            {
                TriggerCall(p.A, p.B, e.Enter);
                TriggerCall(p.B, p.A, e.Enter);
            }
            else if (e.Enter)
            {
                CollisionCall(p.A, new Collision(p.B, p.A, p.Point, p.Normal, p.RelativeVelocity), true);
                CollisionCall(p.B, new Collision(p.A, p.B, p.Point, -p.Normal, -p.RelativeVelocity), true);
            }
            else
            {
                CollisionCall(p.A, new Collision(p.B, p.A, default, default, default), false);
                CollisionCall(p.B, new Collision(p.A, p.B, default, default, default), false);
            }
        }
        // Drop the references so destroyed objects are not kept alive by the event buffer.
        Array.Clear(m_Events, 0, m_EventCount);
        m_EventCount = 0;
    }

    private void TriggerCall(Collider self, Collider other, bool enter)
    {
        var receivers = self.TriggerReceivers.Get(self.GameObject, self.Body?.GameObject);
        for (var i = 0; i < receivers.Length; i++)
        {
            var r = receivers[i];
            if (!ReceiverCache<ITriggerReceiver>.Live(r)) continue;
            try
            {
                if (enter) r.OnTriggerEnter(other);
                else r.OnTriggerExit(other);
            }
            catch (Exception ex) { Report(r, enter ? "OnTriggerEnter" : "OnTriggerExit", ex); }
        }
    }

    private void CollisionCall(Collider self, Collision collision, bool enter)
    {
        var receivers = self.CollisionReceivers.Get(self.GameObject, self.Body?.GameObject);
        for (var i = 0; i < receivers.Length; i++)
        {
            var r = receivers[i];
            if (!ReceiverCache<ICollisionReceiver>.Live(r)) continue;
            try
            {
                if (enter) r.OnCollisionEnter(collision);
                else r.OnCollisionExit(collision);
            }
            catch (Exception ex) { Report(r, enter ? "OnCollisionEnter" : "OnCollisionExit", ex); }
        }
    }

    private void Report(object receiver, string call, Exception ex)
    {
        var name = receiver is Component c ? c.Name : "?";
        EngineLog.Error($"{receiver.GetType().Name}.{call} on '{name}' threw: {ex}");
        if (receiver is Behaviour b) m_Engine.OnBehaviourException(b, ex);
    }

    // ---- queries ----

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance)) return false;
        var found = false;
        var best = float.PositiveInfinity;
        var bestId = int.MaxValue;
        RayBounds(origin, direction, maxDistance, out var rayMin, out var rayMax);
        if (!m_SortServesQueries)
        {
            var count = QueryCount;
            for (var i = 0; i < count; i++) RayTest(QueryAt(i), origin, direction, maxDistance, layerMask, triggers, rayMin, rayMax, ref hit, ref best, ref bestId, ref found);
            return found;
        }
        // The step's sort: past the first collider that starts beyond the ray's far end along the sort axis,
        // none that stayed where the step saw it can meet the ray. Those moved since and those added since
        // are tested on their own; the nearest hit (then the lowest id) is the same as a test of them all.
        var limit = Pick(rayMax, m_SortAxis);
        var cut = SortedUpTo(limit);
        if (m_ReachStale) MeasureAllReach();
        // Nor, before the ray's near end by more than the longest narrow reach, can any that stayed: those
        // are passed over but for the wide ones. The margin covers the rounding of the reach.
        var near = Pick(rayMin, m_SortAxis);
        var low = near - m_NarrowReach - 1e-4f * (MathF.Abs(near) + m_NarrowReach + 1f);
        var start = SortedBelow(low);
        var px = m_Proxies;
        var order = m_Order;
        for (var i = start; i < cut; i++)
        {
            // One that stood since the step lies within its swept bounds, on its layer then: what misses those
            // misses it, without a look at the collider.
            ref readonly var p = ref px[order[i]];
            if (!p.Moved && ((layerMask & (int)p.Bit) == 0 || !BoundsMeet(p.Min, p.Max, rayMin, rayMax))) continue;
            RayTest(m_Sorted[i].C, origin, direction, maxDistance, layerMask, triggers, rayMin, rayMax, ref hit, ref best, ref bestId, ref found);
        }
        for (var i = 0; i < m_Wide.Count; i++)
        {
            var c = m_Wide[i];
            if (c.SortKey < low) RayTest(c, origin, direction, maxDistance, layerMask, triggers, rayMin, rayMax, ref hit, ref best, ref bestId, ref found);
        }
        for (var i = 0; i < m_Moved.Count; i++)
        {
            var c = m_Moved[i];
            // Those from the start to the cut, and the wide ones before it, were just tested; one no longer in
            // the world fails the layer test anyway.
            if (!c.InWorld) continue;
            var tested = c.SortKey <= limit && (c.SortKey >= low || m_Proxies[c.ProxySlot].Wide);
            if (!tested) RayTest(c, origin, direction, maxDistance, layerMask, triggers, rayMin, rayMax, ref hit, ref best, ref bestId, ref found);
        }
        for (var i = m_SortedCount; i < QueryCount; i++) RayTest(QueryAt(i), origin, direction, maxDistance, layerMask, triggers, rayMin, rayMax, ref hit, ref best, ref bestId, ref found);
        return found;
    }

    /// <summary>The same answer from a test of every collider: the reference the sorted search is checked against.</summary>
    internal bool RaycastByScan(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance)) return false;
        var found = false;
        var best = float.PositiveInfinity;
        var bestId = int.MaxValue;
        RayBounds(origin, direction, maxDistance, out var rayMin, out var rayMax);
        var count = QueryCount;
        for (var i = 0; i < count; i++) RayTest(QueryAt(i), origin, direction, maxDistance, layerMask, triggers, rayMin, rayMax, ref hit, ref best, ref bestId, ref found);
        return found;
    }

    // The number of sorted colliders whose key is below limit (0 when limit is not a number).
    private int SortedBelow(float limit)
    {
        if (!(limit > float.NegativeInfinity)) return 0;
        int lo = 0, hi = m_SortedCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (m_Sorted[mid].C.SortKey < limit) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // The number of sorted colliders whose key is at most limit (keys ascend; none is NaN while the sort serves).
    private int SortedUpTo(float limit)
    {
        if (!(limit < float.PositiveInfinity)) return m_SortedCount;
        int lo = 0, hi = m_SortedCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (m_Sorted[mid].C.SortKey <= limit) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void RayTest(Collider? c, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, Vector3 rayMin, Vector3 rayMax,
        ref RaycastHit hit, ref float best, ref int bestId, ref bool found)
    {
        if (c == null || !Accepts(c, layerMask, triggers)) return;
        ref readonly var s = ref c.CurrentShape;
        if (!BoundsMeet(s, rayMin, rayMax)) return;
        if (!Geometry.Ray(s, origin, direction, maxDistance, out var d, out var n)) return;
        if (d < best || (d == best && c.Id < bestId))
        {
            best = d;
            bestId = c.Id;
            hit = new RaycastHit(c, origin + direction * d, n, d);
            found = true;
        }
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>Every collider on the ray, nearest first, into <paramref name="results"/>. When the buffer is
    /// too small the nearest ones are kept. Returns how many were written.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        if (results.Length == 0 || !PrepareRay(ref direction, maxDistance)) return 0;
        var written = 0;
        RayBounds(origin, direction, maxDistance, out var rayMin, out var rayMax);
        var count = QueryCount;
        for (var i = 0; i < count; i++)
        {
            var c = QueryAt(i);
            if (c == null || !Accepts(c, layerMask, triggers)) continue;
            ref readonly var s = ref c.CurrentShape;
            if (!BoundsMeet(s, rayMin, rayMax)) continue;
            if (!Geometry.Ray(s, origin, direction, maxDistance, out var d, out var n)) continue;
            // Insert by distance (then id), dropping the farthest when full.
            var at = written;
            while (at > 0 && (results[at - 1].Distance > d || (results[at - 1].Distance == d && results[at - 1].Collider.Id > c.Id))) at--;
            if (at >= results.Length) continue;
            var end = Math.Min(written, results.Length - 1);
            for (var k = end; k > at; k--) results[k] = results[k - 1];
            results[at] = new RaycastHit(c, origin + direction * d, n, d);
            if (written < results.Length) written++;
        }
        return written;
    }

    /// <summary>Colliders touching the sphere, in collider-id order, into <paramref name="results"/>.
    /// When the buffer is too small the lowest ids are kept. Returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A radius is not negative.");
        var q = WorldShape.Sphere(center, radius);
        return Overlap(q, results, layerMask, triggers);
    }

    /// <summary>Colliders touching the box (half extents, turned by <paramref name="rotation"/>), as <see cref="OverlapSphere"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        if (halfExtents.X < 0f || halfExtents.Y < 0f || halfExtents.Z < 0f || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z))
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "Half extents are finite, not negative.");
        var q = WorldShape.Box(center, Quaternion.Normalize(rotation), halfExtents);
        return Overlap(q, results, layerMask, triggers);
    }

    private int Overlap(in WorldShape q, Span<Collider> results, int layerMask, QueryTriggers triggers)
    {
        if (results.Length == 0) return 0;
        var written = 0;
        var count = QueryCount;
        for (var i = 0; i < count; i++)
        {
            var c = QueryAt(i);
            if (c == null || !Accepts(c, layerMask, triggers)) continue;
            ref readonly var s = ref c.CurrentShape;
            if (!q.BoundsOverlap(s) || !Geometry.Overlap(s, q, out _, out _)) continue;
            var at = written;
            while (at > 0 && results[at - 1].Id > c.Id) at--;
            if (at >= results.Length) continue;
            var end = Math.Min(written, results.Length - 1);
            for (var k = end; k > at; k--) results[k] = results[k - 1];
            results[at] = c;
            if (written < results.Length) written++;
        }
        return written;
    }

    // The box a ray of finite length stays in (everything, for an endless one): a cheap test before the exact one.
    private static void RayBounds(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 min, out Vector3 max)
    {
        if (float.IsFinite(maxDistance))
        {
            var end = origin + direction * maxDistance;
            min = Vector3.Min(origin, end);
            max = Vector3.Max(origin, end);
        }
        else
        {
            min = new Vector3(float.NegativeInfinity);
            max = new Vector3(float.PositiveInfinity);
        }
    }

    private static bool BoundsMeet(in WorldShape s, Vector3 min, Vector3 max) => BoundsMeet(s.Min, s.Max, min, max);

    private static bool BoundsMeet(Vector3 sMin, Vector3 sMax, Vector3 min, Vector3 max) =>
        sMin.X <= max.X && sMax.X >= min.X && sMin.Y <= max.Y && sMax.Y >= min.Y && sMin.Z <= max.Z && sMax.Z >= min.Z;

    private static bool PrepareRay(ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance >= 0f)) return false;
        var len2 = direction.LengthSquared();
        if (!(len2 > 1e-20f) || !float.IsFinite(len2)) return false;
        direction /= MathF.Sqrt(len2);
        return true;
    }

    private bool Accepts(Collider c, int layerMask, QueryTriggers triggers)
    {
        if (!c.Registered || (layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (!c.IsTrigger) return true;
        return triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);
    }

    // Queries see the colliders of the last step plus those enabled since.
    private int QueryCount => m_SortedCount + m_Added.Count;

    private Collider? QueryAt(int i)
    {
        if (i < m_SortedCount) return m_Sorted[i].C;
        var c = m_Added[i - m_SortedCount];
        return c.InWorld ? null : c;
    }

    private struct ContactPair
    {
        public ulong Key;
        public Collider A, B;
        public bool Trigger;
        public Vector3 Point, Normal, RelativeVelocity;
        /// <summary>When in the step the two met, 0..1.</summary>
        public float Time;
    }

    private static float Pick(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private struct Proxy
    {
        public float Start, End;
        public Vector3 Min, Max, Center;
        public int Layer;
        // Reaches far further along the sort axis than the others: it is in m_Wide.
        public bool Wide;
        // Its collider moved or changed since the refresh wrote this (it is in m_Moved).
        public bool Moved;
        public uint Bit, Mask;
        public Rigidbody? Body;
        public GameObject Owner;
        public Collider Collider;
    }

    private struct Entry
    {
        public Collider C;
    }

    private struct ContactEvent
    {
        public ContactPair Pair;
        public bool Enter;
    }
}
