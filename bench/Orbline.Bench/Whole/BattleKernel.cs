/*
 * The constructor fills plain arrays from a fixed seed, and Step advances them in place by one
 * frame, so each call goes on from the state the last one left. Within Step the matrices must come
 * before the shapes, which read them, and the sort before the sweep, which relies on its order;
 * the bullets, particles, path points and entity calls stand apart from each other. Step allocates
 * nothing, and Pairs keeps the count of its last sweep.
 */
using System.Numerics;

namespace Orbline.Bench.Whole;

/// <summary>
/// The arithmetic of one full-load battle frame and nothing else, laid out as plain arrays: 270 world
/// matrices (local scale, rotation and position under a parent), 90 collider shapes moved to the world and
/// bounded, 72 bullets flown, a sort and sweep over 471 bounds, 250 particles, 27 points on the path and 891
/// calls through an interface (the entities' updates). The whole frame's ratio to it is what the engine's
/// bookkeeping costs on top of the work itself.
/// </summary>
public sealed class BattleKernel
{
    public const int Matrices = 270, Shapes = 90, Bullets = 72, Bounds = 471, Particles = 250, SplinePoints = 27, EntityCalls = 891;

    private interface IUpdate
    {
        void Update(float dt);
    }

    /// <summary>
    /// The smallest possible update, so that the cost of a call through the interface dominates.
    /// </summary>
    private sealed class Ticker : IUpdate
    {
        public float Time;
        public void Update(float dt) => Time += dt;
    }

    private readonly Vector3[] m_LocalPos = new Vector3[Matrices];
    private readonly Quaternion[] m_LocalRot = new Quaternion[Matrices];
    private readonly Vector3[] m_LocalScale = new Vector3[Matrices];
    /// <summary>
    /// Index of the parent matrix, or -1 for none. The matrices form chains of three (-1, 0, 1,
    /// then -1, 3, 4), and a parent's index is lower than its child's.
    /// </summary>
    private readonly int[] m_Parent = new int[Matrices];
    private readonly Matrix4x4[] m_World = new Matrix4x4[Matrices];

    private readonly int[] m_ShapeOf = new int[Shapes];
    private readonly Vector3[] m_ShapeMin = new Vector3[Shapes];
    private readonly Vector3[] m_ShapeMax = new Vector3[Shapes];

    private readonly Vector3[] m_BulletPos = new Vector3[Bullets];
    private readonly Vector3[] m_BulletVel = new Vector3[Bullets];
    private readonly Vector3[] m_BulletTarget = new Vector3[Bullets];

    /// <summary>
    /// Keys run parallel to m_Order: m_Keys[i] is the least X of the bound m_Order[i].
    /// </summary>
    private readonly float[] m_Keys = new float[Bounds];
    private readonly Vector3[] m_Min = new Vector3[Bounds];
    private readonly Vector3[] m_Max = new Vector3[Bounds];
    /// <summary>
    /// A permutation of the bounds' indices, kept from step to step so that each sort starts from
    /// the last result.
    /// </summary>
    private readonly int[] m_Order = new int[Bounds];

    private readonly Vector3[] m_ParticlePos = new Vector3[Particles];
    private readonly Vector3[] m_ParticleVel = new Vector3[Particles];
    private readonly float[] m_ParticleLife = new float[Particles];

    private readonly Vector3[] m_P1 = new Vector3[SplinePoints], m_P2 = new Vector3[SplinePoints], m_M1 = new Vector3[SplinePoints], m_M2 = new Vector3[SplinePoints];
    private readonly Vector3[] m_SplineOut = new Vector3[SplinePoints];

    private readonly IUpdate[] m_Entities = new IUpdate[EntityCalls];
    private float m_Time;

    public int Pairs { get; private set; }

    public BattleKernel()
    {
        var rng = new Random(3);
        // Each component falls within half of s either side of zero. The draws share one
        // generator, so adding or moving one changes all the data after it.
        Vector3 R(float s) => new((rng.NextSingle() - 0.5f) * s, (rng.NextSingle() - 0.5f) * s, (rng.NextSingle() - 0.5f) * s);
        for (var i = 0; i < Matrices; i++)
        {
            m_LocalPos[i] = R(200f);
            // With W at 1 the quaternion cannot have zero length, so normalising it is well
            // defined.
            m_LocalRot[i] = Quaternion.Normalize(new Quaternion(R(1f), 1f));
            m_LocalScale[i] = Vector3.One + R(0.2f);
            // Parents come first: queues of trains with their turrets and muzzles.
            m_Parent[i] = i % 3 == 0 ? -1 : i - 1;
        }
        // Shapes take matrices 0, 3 up to 267, the parentless head of each chain.
        for (var i = 0; i < Shapes; i++) m_ShapeOf[i] = i * 3;
        for (var i = 0; i < Bullets; i++)
        {
            m_BulletPos[i] = R(100f);
            m_BulletVel[i] = R(60f);
            m_BulletTarget[i] = R(100f);
        }
        for (var i = 0; i < Bounds; i++)
        {
            // Boxes 2 wide stand 2.1 apart and are shifted by up to 1.5 on each axis, so some
            // neighbours overlap, some miss each other on Y or Z, and the starting order need not
            // be sorted.
            var c = new Vector3(i * 2.1f, 0f, 0f) + R(3f);
            m_Min[i] = c - Vector3.One;
            m_Max[i] = c + Vector3.One;
            m_Order[i] = i;
        }
        for (var i = 0; i < Particles; i++)
        {
            m_ParticlePos[i] = R(10f);
            m_ParticleVel[i] = R(8f);
            m_ParticleLife[i] = rng.NextSingle();
        }
        for (var i = 0; i < SplinePoints; i++)
        {
            m_P1[i] = R(50f);
            m_P2[i] = R(50f);
            m_M1[i] = R(10f);
            m_M2[i] = R(10f);
        }
        for (var i = 0; i < EntityCalls; i++) m_Entities[i] = new Ticker();
    }

    public void Step(float dt)
    {
        m_Time += dt;
        // A small sway that changes sign with the sine, so matrices and bounds move each step
        // without drifting off.
        var wobble = MathF.Sin(m_Time) * dt;

        // World matrices.
        for (var i = 0; i < Matrices; i++)
        {
            m_LocalPos[i].X += wobble;
            var local = Matrix4x4.CreateFromQuaternion(m_LocalRot[i]);
            var sc = m_LocalScale[i];
            // Scaling the rows of the rotation equals multiplying by a scale matrix on the left,
            // without the cost of a full product; the translation then goes into the fourth row.
            local.M11 *= sc.X; local.M12 *= sc.X; local.M13 *= sc.X;
            local.M21 *= sc.Y; local.M22 *= sc.Y; local.M23 *= sc.Y;
            local.M31 *= sc.Z; local.M32 *= sc.Z; local.M33 *= sc.Z;
            local.M41 = m_LocalPos[i].X; local.M42 = m_LocalPos[i].Y; local.M43 = m_LocalPos[i].Z;
            var p = m_Parent[i];
            m_World[i] = p < 0 ? local : local * m_World[p];
        }

        // Shapes: a box of half size 0.5 placed by its matrix, bounded.
        for (var s = 0; s < Shapes; s++)
        {
            ref readonly var m = ref m_World[m_ShapeOf[s]];
            var c = m.Translation;
            // Half the box's extent along a world axis is the sum of the absolute entries in that
            // column, times 0.5. A unit box turned 45° about Z gives 0.5 × (0.707 + 0.707) = 0.707
            // on X and Y.
            var e = new Vector3(
                0.5f * (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31)),
                0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32)),
                0.5f * (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33)));
            m_ShapeMin[s] = c - e;
            m_ShapeMax[s] = c + e;
        }

        // Bullets fly at their targets and turn toward them.
        for (var b = 0; b < Bullets; b++)
        {
            var to = m_BulletTarget[b] - m_BulletPos[b];
            var d2 = to.LengthSquared();
            // The guard avoids dividing by zero when a bullet sits on its target. Otherwise the
            // velocity moves a tenth of the way toward 60 units per second straight at it.
            if (d2 > 1e-6f) m_BulletVel[b] = Vector3.Lerp(m_BulletVel[b], to / MathF.Sqrt(d2) * 60f, 0.1f);
            m_BulletPos[b] += m_BulletVel[b] * dt;
        }

        // Sort and sweep: keys barely change, so the insertion sort mostly checks.
        for (var i = 0; i < Bounds; i++)
        {
            var j = m_Order[i];
            m_Min[j].X += wobble;
            m_Max[j].X += wobble;
            m_Keys[i] = m_Min[j].X;
        }
        for (var i = 1; i < Bounds; i++)
        {
            var key = m_Keys[i];
            var o = m_Order[i];
            var j = i - 1;
            // An entry already in place costs one comparison, and equal keys keep their order.
            if (m_Keys[j] <= key) continue;
            while (j >= 0 && m_Keys[j] > key)
            {
                m_Keys[j + 1] = m_Keys[j];
                m_Order[j + 1] = m_Order[j];
                j--;
            }
            m_Keys[j + 1] = key;
            m_Order[j + 1] = o;
        }
        var pairs = 0;
        for (var i = 0; i < Bounds; i++)
        {
            var a = m_Order[i];
            var end = m_Max[a].X;
            for (var k = i + 1; k < Bounds; k++)
            {
                var b = m_Order[k];
                // Bounds are sorted by least X, so once one starts beyond the end of a, all later
                // ones do too. Without the sort this break would lose pairs.
                if (m_Min[b].X > end) break;
                // Strict comparisons: boxes that only touch count as a pair.
                if (m_Min[a].Y > m_Max[b].Y || m_Max[a].Y < m_Min[b].Y || m_Min[a].Z > m_Max[b].Z || m_Max[a].Z < m_Min[b].Z) continue;
                pairs++;
            }
        }
        Pairs = pairs;

        // Particles.
        var g = new Vector3(0f, -9.81f * dt, 0f);
        for (var i = 0; i < Particles; i++)
        {
            m_ParticleVel[i] = (m_ParticleVel[i] + g) * 0.98f;
            m_ParticlePos[i] += m_ParticleVel[i] * dt;
            var life = m_ParticleLife[i] - dt;
            // An expired particle wraps round instead of being replaced: life 0.1 with a step of
            // 0.25 becomes -0.15, then 0.85. The number of live particles stays constant.
            m_ParticleLife[i] = life < 0f ? life + 1f : life;
        }

        // Points on the path.
        var t = 0.5f + 0.5f * MathF.Sin(m_Time);
        var t2 = t * t;
        var t3 = t2 * t;
        // Cubic Hermite weights for two points and their tangents. At t = 0 only P1 counts and at
        // t = 1 only P2; at t = 0.5 the weights are 0.5, 0.125, 0.5 and -0.125.
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        for (var i = 0; i < SplinePoints; i++) m_SplineOut[i] = h00 * m_P1[i] + h10 * m_M1[i] + h01 * m_P2[i] + h11 * m_M2[i];

        // The entities' updates.
        var entities = m_Entities;
        for (var i = 0; i < entities.Length; i++) entities[i].Update(dt);
    }
}
