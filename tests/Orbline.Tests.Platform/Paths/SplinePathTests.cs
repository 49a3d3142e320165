/*
 * Tests a curve that is addressed by distance travelled, not by segment and parameter: its length,
 * points, tangents, rotations and nearest-point search. Make builds the three named curves that
 * several theories run over, and expected values come from independent measures such as a fine
 * polyline, circle geometry or a brute-force scan. Open paths clamp distances beyond their ends
 * and closed ones wrap them, so tests near an end or seam depend on which kind they use. The last
 * tests cover point lists too short to form a curve and replacing the points of an existing path.
 */
using System.Numerics;
using Orbline.Platform.Paths;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Platform.Paths;

public sealed class SplinePathTests
{
    // Uneven spacing, a hill and a hairpin: where uniform Catmull-Rom would loop or overshoot.
    private static readonly Vector3[] Winding =
    {
        new(0, 0, 0), new(0, 0, -12), new(3, 0, -14), new(20, 2, -15), new(22, 2, -40), new(0, 0, -42), new(-1, 0, -80),
    };

    // An uneven loop, for the closed cases.
    private static readonly Vector3[] Loop =
    {
        new(0, 0, 0), new(10, 0, -2), new(25, 1, -15), new(20, 0, -40), new(0, 0, -35), new(-12, 2, -20), new(-5, 0, -5),
    };

    /// <summary>
    /// Stops one step short of the full turn, because a closed path joins the last point to the
    /// first itself. Ten points stand 36 degrees apart.
    /// </summary>
    private static Vector3[] Circle(float radius, int count)
    {
        var pts = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var a = 2f * MathF.PI * i / count;
            pts[i] = new Vector3(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// Each name here needs an arm in Make, which throws for an unknown one.
    /// </summary>
    public static TheoryData<string> Curves => new() { "winding", "loop", "circle" };

    private static SplinePath Make(string name) => name switch
    {
        "winding" => new SplinePath(Winding),
        "loop" => new SplinePath(Loop, closed: true),
        "circle" => new SplinePath(Circle(15f, 10), closed: true),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Measures the curve without its arc-length table, by summing short chords between raw
    /// Evaluate points. The sum is kept in double because adding thousands of tiny floats to a
    /// growing total would lose digits.
    /// </summary>
    private static float FinePolylineLength(SplinePath path, int perSegment = 4000)
    {
        var total = 0.0;
        for (var s = 0; s < path.SegmentCount; s++)
        {
            var prev = path.Evaluate(s, 0f);
            for (var k = 1; k <= perSegment; k++)
            {
                var p = path.Evaluate(s, k / (float)perSegment);
                total += Vector3.Distance(prev, p);
                prev = p;
            }
        }
        return (float)total;
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Length_matches_a_fine_polyline_and_points_are_spaced_by_arc_length(string curve)
    {
        var path = Make(curve);
        var fine = FinePolylineLength(path);
        // Chords cut corners, so a length measured with fewer of them comes out a little short: up
        // to 0.1% under the fine sum is accepted, but only 0.01% over.
        Assert.InRange(path.Length, fine * 0.999f, fine * 1.0001f);

        // Walking the curve in equal distance steps covers equal lengths of curve.
        const int steps = 400;
        // Each of the 400 steps is walked in 20 short chords. If distance were mapped straight to
        // the curve parameter, steps in long segments would cover more ground than those in short
        // ones and leave the 3% band.
        var h = path.Length / steps;
        for (var i = 0; i < steps; i++)
        {
            var walked = 0f;
            var prev = path.PointAt(i * h);
            for (var k = 1; k <= 20; k++)
            {
                var p = path.PointAt(i * h + k * h / 20f);
                walked += Vector3.Distance(prev, p);
                prev = p;
            }
            Assert.InRange(walked, h * 0.97f, h * 1.03f);
        }
    }

    [Fact]
    public void Circle_points_lie_on_the_circle_with_tangents_across_the_radius()
    {
        var path = Make("circle");
        // The circumference is about 94.25. A spline through ten points only approximates a
        // circle, so the length may be off by 0.5% and the radius below by 1%.
        Assert.InRange(path.Length, 2f * MathF.PI * 15f * 0.995f, 2f * MathF.PI * 15f * 1.005f);
        for (var i = 0; i < 50; i++)
        {
            var d = path.Length * i / 50f;
            var p = path.PointAt(d);
            Assert.InRange(p.Length(), 14.85f, 15.15f);
            var t = path.TangentAt(d);
            Assert.Equal(1f, t.Length(), 5e-5f);
            // Abs accepts either direction along the circle, and 0.03 allows about 1.7 degrees off
            // square. The check against the points ahead and behind then settles the sign.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(p), t)) < 0.03f, $"tangent {t} at {p} is not across the radius");
            // The tangent is the direction the points move in.
            var ahead = path.PointAt(d + 0.01f) - path.PointAt(d - 0.01f);
            Assert.True(Vector3.Dot(Vector3.Normalize(ahead), t) > 0.999f);
        }
    }

    [Fact]
    public void Points_on_a_straight_line_are_at_their_distance_whatever_the_spacing()
    {
        // The gaps are 2, 8, 1 and 19, so a curve with equal parameter per segment would run at
        // very different speeds. PointAt(17) must still land near x = 17.
        var path = new SplinePath(new Vector3[] { new(0, 0, 0), new(2, 0, 0), new(10, 0, 0), new(11, 0, 0), new(30, 0, 0) });
        Assert.Equal(30f, path.Length, 0.005f);
        foreach (var d in new[] { 0f, 1f, 2f, 5.5f, 10f, 10.5f, 17f, 29.9f, 30f })
        {
            var p = path.PointAt(d);
            Assert.Equal(d, p.X, 0.05f);
            Assert.Equal(0f, p.Y, 5e-6f);
            Assert.Equal(0f, p.Z, 5e-6f);
            Assert.True(Vector3.Distance(Vector3.UnitX, path.TangentAt(d)) < 1e-4f);
        }
    }

    [Fact]
    public void Ends_are_the_first_and_last_points_and_distances_clamp_or_wrap()
    {
        var open = new SplinePath(Winding);
        Assert.Equal(Winding[0], open.PointAt(0f));
        Assert.True(Vector3.Distance(Winding[^1], open.PointAt(open.Length)) < 1e-4f);
        // Clamping returns exactly the end point, so these two compare without a tolerance.
        Assert.Equal(open.PointAt(0f), open.PointAt(-5f));
        Assert.Equal(open.PointAt(open.Length), open.PointAt(open.Length + 5f));
        // The ends head at their neighbours.
        Assert.True(Vector3.Dot(open.TangentAt(0f), Vector3.Normalize(Winding[1] - Winding[0])) > 0.99f);
        Assert.True(Vector3.Dot(open.TangentAt(open.Length), Vector3.Normalize(Winding[^1] - Winding[^2])) > 0.99f);

        var closed = new SplinePath(Loop, closed: true);
        Assert.True(Vector3.Distance(Loop[0], closed.PointAt(closed.Length)) < 1e-4f);
        // Wrapping works in both directions: 3 past a full lap is the point at 3, and -3 is the
        // point 3 before the seam.
        Assert.True(Vector3.Distance(closed.PointAt(3f), closed.PointAt(3f + closed.Length)) < 1e-3f);
        Assert.True(Vector3.Distance(closed.PointAt(closed.Length - 3f), closed.PointAt(-3f)) < 1e-3f);
        // The loop is smooth through its seam.
        Assert.True(Vector3.Dot(closed.TangentAt(closed.Length - 0.01f), closed.TangentAt(0.01f)) > 0.99f);
    }

    [Fact]
    public void Control_points_are_passed_through()
    {
        var path = new SplinePath(Winding);
        foreach (var p in Winding)
        {
            // A control point's distance along the curve is not known beforehand, so the
            // nearest-point search supplies it; the gap left there must be almost nothing.
            var d = path.NearestDistance(p);
            Assert.True(Vector3.Distance(p, path.PointAt(d)) < 1e-3f, $"{p} not on the curve");
        }
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Rotation_looks_along_the_tangent_with_up_kept_up(string curve)
    {
        var path = Make(curve);
        for (var i = 0; i <= 40; i++)
        {
            var d = path.Length * i / 40f;
            var q = path.RotationAt(d);
            var forward = Vector3.Transform(Transform.ForwardAxis, q);
            Assert.True(Vector3.Distance(path.TangentAt(d), forward) < 1e-4f, $"forward {forward} at {d}");
            var up = Vector3.Transform(Vector3.UnitY, q);
            // Up tilts back with the slope on hills, so it is not exactly vertical; 0.9 allows
            // about 25 degrees. Roll is ruled out separately by requiring the right axis to stay
            // level.
            Assert.True(up.Y > 0.9f, $"up {up} at {d}");
            Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, q).Y) < 1e-4f, "right is level");
        }
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Nearest_distance_finds_the_curve_point_beside_a_point(string curve)
    {
        var path = Make(curve);
        // Just beside the curve, the answer is the distance it stands beside.
        for (var i = 1; i < 30; i++)
        {
            var d = path.Length * i / 30f;
            var side = Vector3.Normalize(Vector3.Cross(path.TangentAt(d), Vector3.UnitY));
            var q = path.PointAt(d) + side * 0.2f + Vector3.UnitY * 0.1f;
            Assert.Equal(d, path.NearestDistance(q), 0.05f);
        }
        // Anywhere, no point of the curve is nearer than the one found.
        var rng = new Random(7);
        // The seed is fixed so a failure can be repeated. Queries fall in a box with x from -20 to
        // 30, y from 0 to 4 and z from -90 to 0.
        for (var i = 0; i < 40; i++)
        {
            var q = new Vector3(rng.NextSingle() * 50f - 20f, rng.NextSingle() * 4f, rng.NextSingle() * -90f);
            var found = Vector3.Distance(q, path.PointAt(path.NearestDistance(q)));
            var best = float.MaxValue;
            for (var k = 0; k <= 4000; k++) best = MathF.Min(best, Vector3.Distance(q, path.PointAt(path.Length * k / 4000f)));
            // The bound is one-sided because the scan only samples the curve, so the search may
            // well find a point closer than the best sample.
            Assert.True(found <= best + 1e-3f, $"found {found}, a curve point is {best} from {q}");
        }
    }

    /// <summary>
    /// The cases reach the small extremes, two control points and one sample per segment, as well
    /// as long open and closed paths.
    /// </summary>
    public static TheoryData<int, int, bool, int> RandomPaths => new()
    {
        // seed, control points, closed, samples per segment
        { 1, 2, false, 24 },
        { 2, 7, false, 1 },
        { 3, 40, false, 24 },
        { 4, 30, true, 24 },
        { 5, 120, false, 24 },  // a stage's path: hundreds of units, thousands of chords
        { 6, 12, true, 3 },
    };

    /// <summary>
    /// Holds NearestDistance to the same float as NearestDistanceByScan, with no tolerance. Any
    /// change to the search must therefore keep the scan's arithmetic and its choice between
    /// equally near chords, not just land close to it.
    /// </summary>
    [Theory]
    [MemberData(nameof(RandomPaths))]
    public void Nearest_distance_is_the_scan_of_every_chord_exactly(int seed, int count, bool closed, int samples)
    {
        var rng = new Random(seed);
        var pts = new Vector3[count];
        var at = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            pts[i] = at;
            // A wandering road that doubles back now and then, so far parts of it come near each other.
            at += new Vector3(rng.NextSingle() * 30f - 15f, rng.NextSingle() * 2f - 1f, rng.NextSingle() * -20f + 6f);
        }
        var path = new SplinePath(pts, closed, samples);
        // The query box reaches 30 units beyond the control points on each side, so queries fall
        // both among the bends and well outside them.
        var lo = pts.Aggregate(Vector3.Min) - new Vector3(30);
        var hi = pts.Aggregate(Vector3.Max) + new Vector3(30);
        var queries = new List<Vector3>();
        for (var i = 0; i < 300; i++) queries.Add(lo + new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * (hi - lo));
        // On the curve, on its samples (equally near chords meet there) and far away.
        for (var i = 0; i <= 50; i++) queries.Add(path.PointAt(path.Length * i / 50f));
        queries.AddRange(pts);
        queries.Add(new Vector3(1e5f, -3e4f, 2e5f));
        // Comparisons with NaN are false, so no chord ever counts as nearer; both searches must
        // still end with the same answer.
        queries.Add(new Vector3(float.NaN, 0, 0));
        foreach (var q in queries) Assert.Equal(path.NearestDistanceByScan(q), path.NearestDistance(q));
    }

    [Fact]
    public void Degenerate_point_lists_give_finite_answers()
    {
        // With no points there is nothing to measure, yet queries return zero and do not throw.
        var empty = new SplinePath();
        Assert.Equal(0f, empty.Length);
        Assert.Equal(Vector3.Zero, empty.PointAt(3f));
        Assert.Equal(0f, empty.NearestDistance(Vector3.One));

        // A single point is the answer at any distance, and with no direction to take, the tangent
        // falls back to the forward axis.
        var one = new SplinePath(new[] { new Vector3(1, 2, 3) });
        Assert.Equal(new Vector3(1, 2, 3), one.PointAt(5f));
        Assert.Equal(Transform.ForwardAxis, one.TangentAt(0f));

        // Repeated points are dropped, not divided by.
        var dup = new SplinePath(new Vector3[] { new(0, 0, 0), new(0, 0, 0), new(5, 0, 0), new(5, 0, 0), new(10, 0, 0) }, closed: false);
        // Five points with two repeats leave 0, 5 and 10 on the x axis.
        Assert.Equal(3, dup.Points.Count);
        Assert.Equal(10f, dup.Length, 0.005f);
        for (var d = 0f; d <= 10f; d += 0.5f) Assert.True(float.IsFinite(dup.PointAt(d).X) && float.IsFinite(dup.TangentAt(d).X));

        // Two points cannot close a loop; the path stays an open stretch.
        var two = new SplinePath(new Vector3[] { new(0, 0, 0), new(4, 0, 0) }, closed: true);
        Assert.False(two.Closed);
        // A loop there and back would measure 8.
        Assert.Equal(4f, two.Length, 5e-4f);

        // A NaN coordinate is refused on construction, unlike the short or repeated lists above,
        // which are accepted.
        Assert.Throws<ArgumentException>(() => new SplinePath(new[] { Vector3.Zero, new Vector3(float.NaN, 0, 0) }));
    }

    [Fact]
    public void Setting_points_again_remeasures_and_moves_the_version()
    {
        var path = new SplinePath(new Vector3[] { new(0, 0, 0), new(10, 0, 0) });
        // Version lets a holder of the path notice new points by comparing numbers.
        var v = path.Version;
        path.SetPoints(new Vector3[] { new(0, 0, 0), new(0, 0, -25) });
        Assert.NotEqual(v, path.Version);
        Assert.Equal(25f, path.Length, 5e-4f);
        // Distance 10 was the old end at x = 10; a measure left over from the old points would not
        // give z = -10 here.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -10), path.PointAt(10f)) < 1e-3f);
    }
}
