/*
 * Checks two small scene components on a bare engine: AnimationEvent, which passes a model's
 * animation events to a target, and LookCamera, which turns an object to face the main camera.
 * Directions are compared after stepped frames, since LookCamera does its work there unless
 * Refresh is called.
 */
using System.Numerics;
using GameFrame.Runtime;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Game.Support;

public sealed class BehaviourHelperTests
{
    private sealed class Listener : IAnimationInter
    {
        public readonly List<(Transform, string)> Calls = new();
        public void OnModelAnimationEvent(Transform transform, string arg) => Calls.Add((transform, arg));
    }

    [Fact]
    public void AnimationEvent_relays_with_the_models_transform_and_is_quiet_without_a_target()
    {
        using var f = new SupportFixture();
        var model = new GameObject(f.Engine, "BossModel");
        var relay = model.AddComponent<AnimationEvent>();
        relay.ModelAnimationEvent("Fire"); // no target yet: nothing to do

        var listener = new Listener();
        relay.sendTarget = listener;
        relay.ModelAnimationEvent("FireStart");
        Assert.Equal(new[] { (model.Transform, "FireStart") }, listener.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LookCamera_faces_the_main_camera_and_follows_it_only_when_asked(bool refresh)
    {
        using var f = new SupportFixture();
        var camObj = new GameObject(f.Engine, "Main Camera") { Tag = Camera.MainCameraTag };
        camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0f, 10f, 10f);
        camObj.Transform.LookAt(Vector3.Zero);

        var label = new GameObject(f.Engine, "label");
        label.Transform.Position = new Vector3(2f, 0f, -1f);
        var look = label.AddComponent<LookCamera>();
        look.needUpdateRefresh = refresh;
        f.Step();
        // Faces the camera: its forward is the camera's forward reversed.
        SupportFixture.AssertDirection(-camObj.Transform.Forward, label.Transform.Forward);

        camObj.Transform.LookAt(new Vector3(5f, 0f, 0f));
        f.Step();
        // Without refresh the label keeps its first direction. The camera stood at (0, 10, 10)
        // looking at the origin, so its reversed forward is (0, 10, 10) normalized, about (0,
        // 0.71, 0.71); the label's own position plays no part.
        var expected = refresh ? -camObj.Transform.Forward : Vector3.Normalize(new Vector3(0f, 10f, 10f));
        SupportFixture.AssertDirection(expected, label.Transform.Forward);

        look.isLookBack = true;
        // Called by hand, so the new flag takes effect in both cases, even where the label does
        // not follow the camera each frame.
        look.Refresh();
        SupportFixture.AssertDirection(camObj.Transform.Forward, label.Transform.Forward);
    }
}
