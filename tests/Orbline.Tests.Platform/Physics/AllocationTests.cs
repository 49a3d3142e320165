/*
 * Checks that the physics step allocates no managed memory once a busy scene has settled. The test
 * builds rows of boxes and 200 bullets, whose Flight swings them through the obstacle row, runs
 * warm-up steps, then compares the thread's allocated bytes across 60 more. The receivers add to
 * one shared Counter, which proves that contacts were delivered while the bytes were measured.
 */
using System.Numerics;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;
using static Orbline.Tests.Platform.Physics.PhysicsFixture;

namespace Orbline.Tests.Platform.Physics;

public sealed class AllocationTests
{
    [Fact]
    public void A_steady_battle_frame_of_200_moving_colliders_allocates_nothing()
    {
        using var f = new PhysicsFixture();
        // With these two pairs ignored, the bullets can meet only the twelve obstacle groups.
        f.World.IgnoreLayerCollision(ClientBullet, Train);
        f.World.IgnoreLayerCollision(ClientBullet, ClientBullet);
        var heard = new Counter();
        for (var i = 0; i < 12; i++)
        {
            // No Recorder here, because it builds a string for each call and would itself
            // allocate.
            var group = f.Box($"group{i}", new Vector3(-12 + i * 2.2f, 0, -8), new Vector3(1.5f, 1.5f, 1.5f), Obstacle, record: false);
            group.AddComponent<CountingReceiver>().Counter = heard;
        }
        for (var i = 0; i < 26; i++)
            f.Box($"train{i}", new Vector3(-13 + i, 0, 4), new Vector3(0.8f, 0.8f, 0.8f), Train, body: true, record: false);
        for (var i = 0; i < 200; i++)
        {
            var trigger = i % 2 == 0;
            var bullet = f.Sphere($"bullet{i}", Vector3.Zero, 0.1f, ClientBullet, trigger, body: true, record: false);
            var fly = bullet.AddComponent<Flight>();
            // Different phases spread the enters and exits over many frames.
            fly.Phase = i * 0.37f;
            fly.Lane = -12 + (i % 26);
            bullet.AddComponent<CountingReceiver>().Counter = heard;
        }

        // These two seconds let buffers reach their working size before the first reading.
        f.Steps(120, 1f / 60f);
        var before = heard.Calls;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(60, 1f / 60f);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // The message is built after the second reading, so its string is not counted.
        Assert.True(heard.Calls - before > 100, $"the measured frames should deliver contacts, got {heard.Calls - before}");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A class, so that the receivers raise one shared number.
    /// </summary>
    private sealed class Counter { public int Calls; }

    private sealed class CountingReceiver : Behaviour, ITriggerReceiver, ICollisionReceiver
    {
        public Counter Counter = null!;
        public void OnTriggerEnter(Collider other) => Counter.Calls++;
        public void OnTriggerExit(Collider other) => Counter.Calls++;
        public void OnCollisionEnter(Collision collision) => Counter.Calls++;
        public void OnCollisionExit(Collision collision) => Counter.Calls++;
    }

    /// <summary>Flies from the train row to the obstacle row and back, fast enough to need sweeps.</summary>
    private sealed class Flight : Behaviour
    {
        public float Phase;
        public float Lane;
        private float m_Time;

        protected override void Update()
        {
            m_Time += Engine.Time.DeltaTime;
            var z = -2f + 8f * MathF.Sin(m_Time * 9f + Phase);
            Transform.Position = new Vector3(Lane, 0, z);
        }
    }
}
