/*
 * Lets tween tests drive an engine of their own by hand, so time is counted in frames: four
 * default steps of 0.05 s are 0.2 s of unscaled time.
 */
using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;
using Orbline.Platform.Tween;

namespace Orbline.Tests.Platform.Tween;

/// <summary>A headless engine with its tween manager; frames of a fixed length.</summary>
internal sealed class TweenFixture : IDisposable
{
    public TweenFixture()
    {
        Engine = new Engine();
        Tweens = TweenManager.For(Engine);
    }

    public Engine Engine { get; }
    public TweenManager Tweens { get; }

    public Transform Make(string name = "obj", Transform? parent = null) => new GameObject(Engine, name, parent).Transform;

    public void Steps(int frames, float dt = 0.05f)
    {
        for (var i = 0; i < frames; i++) Engine.Step(dt);
    }

    public void Dispose() => Engine.Dispose();

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The quaternions q and -q describe the same rotation, so the sign of the dot product is
    /// dropped; for unit quaternions a full match gives 1.
    /// </summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-5f)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - tolerance, $"expected {expected}, got {actual}");
}
