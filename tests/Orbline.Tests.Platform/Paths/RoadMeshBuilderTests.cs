/*
 * Builds road meshes from spline paths and checks their vertex counts, station spacing, widths,
 * heights and winding. RoadMeshBuilder is driven directly, except in the last test, which puts a
 * RoadGenerator in an Engine and steps it, since the generator picks up a new or changed path
 * during a step. Curvy serves the tests that need bends; straight paths are used where the
 * expected numbers can be worked out by hand.
 */
using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Paths;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Tests.Platform.Rendering;

namespace Orbline.Tests.Platform.Paths;

public sealed class RoadMeshBuilderTests
{
    /// <summary>
    /// Bends both ways with straighter stretches between. y is 0 throughout, so heights in the mesh
    /// come from the builder alone.
    /// </summary>
    private static readonly Vector3[] Curvy =
    {
        new(0, 0, 0), new(0, 0, -20), new(15, 0, -35), new(15, 0, -60), new(-10, 0, -80), new(-10, 0, -120),
    };

    /// <summary>
    /// The bare surface is one strip; curbs add six and side lines add four, so both together give
    /// 1 + 6 + 4 = 11.
    /// </summary>
    [Theory]
    [InlineData(true, true, 11)]
    [InlineData(true, false, 7)]
    [InlineData(false, true, 5)]
    [InlineData(false, false, 1)]
    public void Counts_follow_the_cross_section_and_the_stations(bool curbs, bool lines, int strips)
    {
        var path = new SplinePath(Curvy);
        var b = new RoadMeshBuilder { SideLines = lines, CurbHeight = curbs ? 0.2f : 0f };
        Assert.Equal(strips, b.StripCount);
        var stations = new List<float>();
        b.Stations(path, stations);
        var mesh = b.Build(path);
        // Strips share no vertices: each has its own pair at a station, and two triangles between
        // neighbouring stations. With 21 stations and 11 strips that is 462 vertices and 440
        // triangles.
        Assert.Equal(stations.Count * strips * 2, mesh.VertexCount);
        Assert.Equal((stations.Count - 1) * strips * 2, mesh.TriangleCount);
        MeshChecks.WindsWithNormals(mesh);
    }

    [Fact]
    public void Stations_are_dense_in_bends_and_sparse_on_straights_within_the_limits()
    {
        var b = new RoadMeshBuilder { MaxStep = 5f, MaxTurnDegrees = 4f };
        var straight = new SplinePath(new Vector3[] { new(0, 0, 0), new(0, 0, -100) });
        var s = new List<float>();
        b.Stations(straight, s);
        // 100 units at a step of 5 make 20 gaps and so 21 stations; one more is accepted in case
        // the measured length rounds to just over 100.
        Assert.InRange(s.Count, 21, 22);

        var path = new SplinePath(Curvy);
        // The same list goes in again, so Stations must replace its contents: leftovers would put
        // a 0 after the straight's last station and fail the ascending check below.
        b.Stations(path, s);
        Assert.Equal(0f, s[0]);
        Assert.Equal(path.Length, s[^1]);
        for (var i = 1; i < s.Count; i++)
        {
            Assert.True(s[i] > s[i - 1]);
            Assert.True(s[i] - s[i - 1] <= 5f + 1e-3f, $"gap {s[i] - s[i - 1]} at {s[i]}");
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN, so it is clamped first.
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(path.TangentAt(s[i - 1]), path.TangentAt(s[i])), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(turn <= 4.5f, $"turn {turn}° before {s[i]}");
        }
        // Spacing by MaxStep alone would need only about Length / 5 stations.
        Assert.True(s.Count > path.Length / 5f + 5, "bends add stations");
    }

    [Fact]
    public void Surface_faces_up_at_its_height_and_the_road_keeps_its_width_about_the_curve()
    {
        var b = new RoadMeshBuilder { Width = 6f, CurbWidth = 0.4f, CurbHeight = 0.2f, SurfaceHeight = 0.03f };
        var path = new SplinePath(Curvy);
        var mesh = b.Build(path);
        var upTriangles = 0;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            mesh.GetTriangle(t, out var a, out var c, out var d);
            var centre = (a + c + d) / 3f;
            var along = path.NearestDistance(centre);
            // Both points are flattened to y = 0, so a curb's height does not count as sideways
            // distance. The road's outer edge lies at 6 / 2 + 0.4 = 3.4.
            var lateral = Vector3.Distance(new Vector3(centre.X, 0, centre.Z), path.PointAt(along) with { Y = 0 });
            Assert.True(lateral <= 3.4f + 0.05f, $"triangle {t} is {lateral} from the curve");
            // The surface ends at 3; stopping at 2.9 keeps triangles by the curb's foot out of the
            // flatness checks.
            if (lateral < 2.9f)
            {
                // Inside the curbs: the driving surface.
                Assert.Equal(0.03f, centre.Y, 5e-5f);
                Assert.True(mesh.Normals[mesh.Indices[t * 3]].Y > 0.9999f);
                upTriangles++;
            }
        }
        // The checks above only run for triangles near the middle, so this makes sure that enough
        // of them were reached.
        Assert.True(upTriangles > mesh.TriangleCount / 3);
        Assert.Equal(0.03f + 0.2f, mesh.BoundsMax.Y, 5e-5f);
        Assert.Equal(0f, mesh.BoundsMin.Y, 5e-5f);
        // Lines are painted in, surface colour elsewhere.
        Assert.Contains(b.LineColor, mesh.Colors!);
        Assert.Contains(b.SurfaceColor, mesh.Colors!);
    }

    [Fact]
    public void Ground_strip_spans_the_full_width_facing_up()
    {
        var b = new RoadMeshBuilder { Width = 6f, CurbWidth = 0.4f };
        var path = new SplinePath(new Vector3[] { new(0, 0, 0), new(0, 0, -50) });
        var ground = b.BuildGround(path);
        Assert.All(ground.Normals, n => Assert.True(n.Y > 0.9999f));
        Assert.Equal(-3.4f, ground.BoundsMin.X, 5e-5f);
        Assert.Equal(3.4f, ground.BoundsMax.X, 5e-5f);
        Assert.Equal(-50f, ground.BoundsMin.Z, 5e-4f);
        MeshChecks.WindsWithNormals(ground);
    }

    [Fact]
    public void Generator_builds_on_start_rebuilds_when_the_path_changes_and_carries_the_spline_space()
    {
        using var engine = new Engine();
        var world = new GameObject(engine, "World");
        var splineObj = new GameObject(engine, "Path", world.Transform);
        splineObj.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var spline = splineObj.AddComponent<Spline>();
        spline.SetPoints(new Vector3[] { new(0, 0, 0), new(0, 0, -30) });
        var genObj = new GameObject(engine, "WorldGenerator", world.Transform) { Layer = 9 };
        var gen = genObj.AddComponent<RoadGenerator>();
        gen.Source = spline;
        var rebuilt = 0;
        gen.Rebuilt += _ => rebuilt++;

        engine.Step(0.02f);
        Assert.Equal(1, rebuilt);
        Assert.NotNull(gen.Mesh);
        Assert.Same(gen.Mesh, gen.Renderer!.Mesh);
        Assert.Contains(gen.Renderer, engine.Renderers);
        // The spline sits 10 to the right of the generator; so does the road, in the generator's space.
        Assert.Equal(10f, (gen.GroundMesh!.BoundsMin.X + gen.GroundMesh.BoundsMax.X) / 2f, 5e-4f);

        // Nothing has changed since the last step, so this one must leave the count alone.
        engine.Step(0.02f);
        Assert.Equal(1, rebuilt);
        spline.SetPoints(new Vector3[] { new(0, 0, 0), new(0, 0, -30), new(20, 0, -50) });
        engine.Step(0.02f);
        Assert.Equal(2, rebuilt);
        // The new end is at x = 20 in the spline's space and 30 in the generator's; with the
        // offset of 10 lost, the road there would be centred on 20.
        Assert.True(gen.Mesh!.BoundsMax.X > 25f);
    }
}
