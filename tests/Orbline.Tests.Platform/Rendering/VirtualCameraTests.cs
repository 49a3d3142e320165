/*
 * Drives a VirtualCamera that follows a node and checks where the real camera ends up, how wide it
 * sees and where the ground corners fall on screen. xUnit builds the class anew for each test, so
 * each starts with a fresh headless 540 by 960 engine and the same follow node and offset.
 * Settings made on m_Vcam reach m_Camera through m_Engine.Step or Snap, so one of these must run
 * before the camera's transform is read.
 */
using System.Numerics;
using Orbline.Platform.Backend;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Platform.Rendering;

public sealed class VirtualCameraTests : IDisposable
{
    private readonly Engine m_Engine = new(new EngineOptions { Backend = new HeadlessBackend(new BackendOptions { Width = 540, Height = 960 }) });
    private readonly Camera m_Camera;
    private readonly VirtualCamera m_Vcam;
    private readonly Transform m_Follow;

    public VirtualCameraTests()
    {
        var camObj = new GameObject(m_Engine, "Main Camera") { Tag = Camera.MainCameraTag };
        m_Camera = camObj.AddComponent<Camera>();
        m_Camera.FieldOfView = 50f;
        m_Vcam = new GameObject(m_Engine, "CM vcam1").AddComponent<VirtualCamera>();
        m_Follow = new GameObject(m_Engine, "FollowNode").Transform;
        m_Follow.Position = new Vector3(5f, 0f, -20f);
        m_Vcam.Follow = m_Follow;
        // The offset is 50 long (a 3-4-5 triangle times 10), pointing along (0, 0.6, 0.8); the
        // expected positions below rest on this.
        m_Vcam.Offset = new Vector3(0f, 30f, 40f);
    }

    public void Dispose() => m_Engine.Dispose();

    private static void Near(Vector3 want, Vector3 got, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(want, got) < tol, $"want {want}, got {got}");

    [Fact]
    public void Framing_distance_places_the_camera_along_the_offset_looking_at_the_target()
    {
        // Without damping a single step brings the camera all the way to its goal.
        m_Vcam.Damping = 0f;
        m_Engine.Step(0.02f);
        Near(m_Follow.Position + new Vector3(0f, 30f, 40f), m_Camera.Transform.Position);

        // Distance keeps the offset's direction and replaces its length: 100 · (0, 0.6, 0.8) = (0,
        // 60, 80).
        m_Vcam.Distance = 100f;
        m_Engine.Step(0.02f);
        Near(m_Follow.Position + new Vector3(0f, 60f, 80f), m_Camera.Transform.Position);
        Near(Vector3.Normalize(-new Vector3(0f, 60f, 80f)), m_Camera.Transform.Forward, 1e-4f);

        // A negative distance reads back as 0.
        m_Vcam.Distance = -3f;
        Assert.Equal(0f, m_Vcam.Distance);
    }

    [Fact]
    public void Damping_closes_the_gap_smoothly_and_snap_jumps()
    {
        m_Vcam.Damping = 0.5f;
        m_Vcam.Distance = 50f;
        var want = m_Follow.Position + new Vector3(0f, 30f, 40f);
        m_Engine.Step(0.02f);
        var first = Vector3.Distance(want, m_Camera.Transform.Position);
        // One damped step must leave a clear gap; a camera that jumped would fail here.
        Assert.True(first > 1f);
        var last = first;
        for (var i = 0; i < 10; i++)
        {
            m_Engine.Step(0.02f);
            var gap = Vector3.Distance(want, m_Camera.Transform.Position);
            Assert.True(gap < last);
            last = gap;
        }
        // 200 steps of 0.02 add up to 4, eight times the damping value, enough to bring the gap
        // under 0.01.
        for (var i = 0; i < 200; i++) m_Engine.Step(0.02f);
        Near(want, m_Camera.Transform.Position, 1e-2f);

        m_Follow.Position += new Vector3(0f, 0f, -30f);
        // No step follows: Snap itself must move the camera, despite the damping still being 0.5.
        m_Vcam.Snap();
        Near(m_Follow.Position + new Vector3(0f, 30f, 40f), m_Camera.Transform.Position);
    }

    [Fact]
    public void Fitted_distance_frames_the_asked_width_headless_as_in_a_window()
    {
        m_Vcam.Damping = 0f;
        // The camera sits on the +Z side of the target, so a back of 8 measures the width 8 units
        // beyond it, where the view is wider than at the target.
        foreach (var (width, back) in new[] { (30f, 0f), (70f, 8f) })
        {
            var measure = m_Follow.Position - new Vector3(0f, 0f, back);
            // DistanceToFit only returns a number; the camera moves once it is assigned and the
            // engine stepped.
            m_Vcam.Distance = m_Vcam.DistanceToFit(width, measure);
            m_Engine.Step(0.02f);
            Assert.Equal(width, m_Vcam.GetLookWidth(measure), 0.005f);
            // The camera's own call uses the screen's aspect, the pure one the same numbers.
            Assert.Equal(GroundProjection.LookWidth(measure, m_Camera.Transform.Position, m_Camera.Transform.Rotation, m_Camera.Lens(540f / 960f)),
                m_Camera.GetLookWidth(measure), 5e-5f);
        }
    }

    [Fact]
    public void Ground_corners_project_back_onto_the_screen_corners_through_the_camera_matrices()
    {
        m_Vcam.Damping = 0f;
        m_Vcam.Distance = 60f;
        m_Engine.Step(0.02f);
        Span<Vector3> c = stackalloc Vector3[4];
        // The camera looks down at asin 0.6 = 36.87° and half its 50° view is 25°, so the top edge
        // still dips 11.87° and all four corners meet the ground.
        Assert.True(m_Camera.GetGroundCorners(c));
        // Listed in the order the corners are returned: top left, top right, bottom left, bottom
        // right, with screen Y growing downwards.
        var want = new[] { new Vector2(0f, 0f), new Vector2(540f, 0f), new Vector2(0f, 960f), new Vector2(540f, 960f) };
        for (var i = 0; i < 4; i++)
        {
            var screen = m_Camera.WorldToScreenPoint(c[i], 540, 960, out var inFront);
            // A point behind the camera can also project to plausible pixel coordinates, so the
            // position alone would not prove the match.
            Assert.True(inFront);
            Assert.True(Vector2.Distance(want[i], screen) < 0.5f, $"corner {i}: {screen}");
        }
    }
}
