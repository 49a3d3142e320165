using System.Numerics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Platform.Rendering;

public sealed class GroundProjectionTests
{
    private static void Near(Vector3 want, Vector3 got, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(want, got) < tol, $"want {want}, got {got}");

    // Looking straight down with the screen's top towards -Z (right stays +X).
    private static readonly Quaternion Down = Transform.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);

    [Fact]
    public void Camera_looking_straight_down_sees_a_rectangle_of_the_known_size()
    {
        // 10 up, 60° tall view, 3:2: half-height 10·tan 30° = 5.7735, half-width 1.5 times that.
        var lens = new CameraLens(60f, 1.5f);
        var pos = new Vector3(3f, 10f, -4f);
        Span<Vector3> c = stackalloc Vector3[4];
        Assert.True(GroundProjection.ScreenCorners(pos, Down, lens, c));
        const float hh = 5.7735f, hw = 8.6603f;
        Near(new Vector3(3f - hw, 0f, -4f - hh), c[GroundProjection.TopLeft]);
        Near(new Vector3(3f + hw, 0f, -4f - hh), c[GroundProjection.TopRight]);
        Near(new Vector3(3f - hw, 0f, -4f + hh), c[GroundProjection.BottomLeft]);
        Near(new Vector3(3f + hw, 0f, -4f + hh), c[GroundProjection.BottomRight]);
        Assert.Equal(2f * hw, GroundProjection.LookWidth(new Vector3(3f, 0f, -4f), pos, Down, lens), 5e-4f);
        // The width does not depend on where across the rectangle it is measured.
        Assert.Equal(2f * hw, GroundProjection.LookWidth(new Vector3(0f, 0f, -7f), pos, Down, lens), 5e-4f);

        // A raised ground is nearer: the same camera sees 4/10 of it over ground at y = 6.
        GroundProjection.ScreenCorners(pos, Down, lens, c, groundY: 6f);
        Near(new Vector3(3f + hw * 0.4f, 6f, -4f + hh * 0.4f), c[GroundProjection.BottomRight]);
    }

    [Fact]
    public void Orthographic_camera_sees_its_size_from_any_height()
    {
        var lens = new CameraLens(60f, 2f, Orthographic: true, OrthographicSize: 5f);
        Span<Vector3> c = stackalloc Vector3[4];
        foreach (var h in new[] { 10f, 50f })
        {
            Assert.True(GroundProjection.ScreenCorners(new Vector3(0f, h, 0f), Down, lens, c));
            Near(new Vector3(-10f, 0f, -5f), c[GroundProjection.TopLeft]);
            Near(new Vector3(10f, 0f, 5f), c[GroundProjection.BottomRight]);
        }
    }

    public static TheoryData<float> Yaws => new() { 0f, 30f, 90f, 200f };

    [Theory]
    [MemberData(nameof(Yaws))]
    public void Tilted_camera_sees_a_trapezoid_worked_by_hand(float yawDegrees)
    {
        // 10 up, 45° down, 60° tall view, square screen, looking along -Z before the yaw.
        // Top edge rays dip 15°: 10 / tan 15° = 37.3205 ahead, 33.4607 along the ray, ±33.4607·tan 30° = ±19.3185 across.
        // Bottom edge rays dip 75°: 10 / tan 75° = 2.6795 ahead, ±5.1764 across.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var pitch = Transform.LookRotation(new Vector3(0f, -MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f)), Vector3.UnitY);
        var rot = yaw * pitch;
        var pos = new Vector3(2f, 10f, 1f);
        var lens = new CameraLens(60f, 1f);
        Span<Vector3> c = stackalloc Vector3[4];
        Assert.True(GroundProjection.ScreenCorners(pos, rot, lens, c));
        Vector3 At(float x, float z) => pos with { Y = 0f } + Vector3.Transform(new Vector3(x, 0f, z), yaw);
        Near(At(-19.3185f, -37.3205f), c[GroundProjection.TopLeft]);
        Near(At(19.3185f, -37.3205f), c[GroundProjection.TopRight]);
        Near(At(-5.1764f, -2.6795f), c[GroundProjection.BottomLeft]);
        Near(At(5.1764f, -2.6795f), c[GroundProjection.BottomRight]);

        // The point 10 ahead is on the centre ray, √200 away: it sees 2·√200·tan 30° = 16.3299 across.
        Assert.Equal(16.3299f, GroundProjection.LookWidth(At(0f, -10f), pos, rot, lens), 5e-4f);
        // Between the edges the width runs linearly with the distance ahead.
        var near = GroundProjection.LookWidth(At(0f, -5f), pos, rot, lens);
        var far = GroundProjection.LookWidth(At(0f, -15f), pos, rot, lens);
        Assert.Equal(16.3299f, (near + far) / 2f, 5e-4f);
        Assert.True(far > near);
    }

    [Fact]
    public void Corners_above_the_horizon_stop_at_the_far_clip_and_say_so()
    {
        // Looking level: the top corners never meet the ground.
        var lens = new CameraLens(60f, 1f, FarClip: 500f);
        var pos = new Vector3(0f, 5f, 0f);
        var level = Quaternion.Identity;
        Span<Vector3> c = stackalloc Vector3[4];
        Assert.False(GroundProjection.ScreenCorners(pos, level, lens, c));
        // Bottom rays dip 30°: 5 / tan 30° = 8.6603 ahead, 8.6603·tan 30° = 5 across.
        Near(new Vector3(-5f, 0f, -8.6603f), c[GroundProjection.BottomLeft]);
        Near(new Vector3(5f, 0f, -8.6603f), c[GroundProjection.BottomRight]);
        foreach (var i in new[] { GroundProjection.TopLeft, GroundProjection.TopRight })
        {
            Assert.Equal(0f, c[i].Y);
            Assert.InRange(new Vector2(c[i].X, c[i].Z).Length(), 400f, 500.01f);
            Assert.True(c[i].Z < -300f);
        }
        Assert.True(float.IsFinite(GroundProjection.LookWidth(new Vector3(0f, 0f, -20f), pos, level, lens)));
    }

    public static TheoryData<float, float> Fits => new()
    {
        { 5f, 0f }, { 20f, 0f }, { 80f, 0f }, { 20f, 6f }, { 60f, 15f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Distance_to_fit_a_width_round_trips_through_the_look_width(float width, float halfHeight)
    {
        // A portrait screen, the camera up and back at 40°, the width measured at the far side of the fight.
        var lens = new CameraLens(50f, 540f / 960f);
        var target = new Vector3(4f, 0f, -100f);
        var dir = new Vector3(0f, MathF.Sin(0.7f), MathF.Cos(0.7f));
        var measure = target - new Vector3(0f, 0f, halfHeight);
        var d = GroundProjection.DistanceToFit(width, target, dir, measure, lens);
        var seen = GroundProjection.LookWidth(measure, GroundProjection.FramingPosition(target, dir, d), GroundProjection.FramingRotation(dir), lens);
        Assert.Equal(width, seen, width * 1e-3f);
        Assert.True(d > 0f);
    }

    [Fact]
    public void Distance_to_fit_grows_in_proportion_to_the_width_for_a_target_on_the_ground()
    {
        var lens = new CameraLens(50f, 0.5625f);
        var dir = Vector3.Normalize(new Vector3(0f, 3f, 4f));
        var d1 = GroundProjection.DistanceToFit(10f, Vector3.Zero, dir, Vector3.Zero, lens);
        var d3 = GroundProjection.DistanceToFit(30f, Vector3.Zero, dir, Vector3.Zero, lens);
        Assert.Equal(3f * d1, d3, d3 * 1e-3f);
        // Seen along the centre ray, the width is 2·d·tan(half the horizontal view).
        var tanH = MathF.Tan(25f * MathF.PI / 180f) * 0.5625f;
        Assert.Equal(10f / (2f * tanH), d1, d1 * 1e-3f);
    }
}
