/*
 * Sets up small physics scenes for the tests and records what the contacts report. A test creates
 * a PhysicsFixture, adds objects with Box and Sphere, advances time with Steps and reads Calls,
 * the one list that the Recorders share. Disposing the fixture disposes the engine, so each test
 * holds it in a using declaration.
 */
using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Platform.Physics;

/// <summary>A headless engine with its physics, layer numbers like the game's, and a log of contact calls.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    /// <summary>
    /// Used both as layer indexes and as shift counts for masks, so they must stay below 32.
    /// </summary>
    public const int ClientBullet = 8, EnemyBullet = 9, Obstacle = 10, Boss = 11, Train = 12, Ground = 13;

    public PhysicsFixture()
    {
        Engine = new Engine();
        // The world is looked up from the engine, which therefore has to exist first.
        World = PhysicsWorld.For(Engine);
    }

    public Engine Engine { get; }
    public PhysicsWorld World { get; }
    public List<string> Calls { get; } = new();

    public void Steps(int frames, float dt = 0.05f)
    {
        for (var i = 0; i < frames; i++) Engine.Step(dt);
    }

    /// <summary>
    /// With body set the Rigidbody starts kinematic; tests that want gravity or velocity to drive
    /// it clear that flag afterwards. Without a body the collider can only meet ones that have one.
    /// </summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, bool body = false, bool record = true)
    {
        var go = new GameObject(Engine, name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        if (body) go.AddComponent<Rigidbody>().IsKinematic = true;
        if (record) go.AddComponent<Recorder>().Calls = Calls;
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false, bool body = false, bool record = true)
    {
        var go = new GameObject(Engine, name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        if (body) go.AddComponent<Rigidbody>().IsKinematic = true;
        if (record) go.AddComponent<Recorder>().Calls = Calls;
        return go;
    }

    public void Dispose() => Engine.Dispose();

    /// <summary>
    /// Compares the distance between the points, not each component; a NaN fails, as the comparison
    /// is then false.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Writes every contact call as "receiver:Kind:other".</summary>
internal sealed class Recorder : Behaviour, ITriggerReceiver, ICollisionReceiver
{
    /// <summary>
    /// Box and Sphere replace this list with the fixture's; a test may assign its own to hear one
    /// object apart.
    /// </summary>
    public List<string> Calls = new();
    /// <summary>
    /// Filled by enters only, so index 0 is the first collision met.
    /// </summary>
    public List<Collision> Collisions { get; } = new();

    public void OnTriggerEnter(Collider other) => Calls.Add($"{Name}:TriggerEnter:{other.Name}");
    public void OnTriggerExit(Collider other) => Calls.Add($"{Name}:TriggerExit:{other.Name}");

    public void OnCollisionEnter(Collision collision)
    {
        Calls.Add($"{Name}:CollisionEnter:{collision.Collider.Name}");
        Collisions.Add(collision);
    }

    public void OnCollisionExit(Collision collision) => Calls.Add($"{Name}:CollisionExit:{collision.Collider.Name}");
}
