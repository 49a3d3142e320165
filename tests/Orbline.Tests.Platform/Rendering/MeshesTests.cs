/*
 * Exercises the ready-made shapes, the Mesh constructor's checks, in-place edits, MeshBuilder,
 * MeshRenderer and the scene's sun. Shape tests pass a name through Make and hand the mesh to
 * MeshChecks, or compare its bounds and vertices with numbers worked out by hand. Tests that need
 * a scene create their own Engine and dispose it at the end, so renderers and lights do not carry
 * over from one test to the next. The draw list is judged by what engine.Renderers holds straight
 * after a change, without stepping the engine.
 */
using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Platform.Rendering;

public sealed class MeshesTests
{
    /// <summary>
    /// Each name must have a case in Make; an unlisted one throws ArgumentException there and fails
    /// its row.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "cube", "sphere", "cylinder", "cone", "plane", "box", "sphere 3x3", "plane 4" };

    private static Mesh Make(string name) => name switch
    {
        "cube" => Meshes.UnitCube,
        "sphere" => Meshes.UnitSphere,
        "cylinder" => Meshes.UnitCylinder,
        "cone" => Meshes.UnitCone,
        "plane" => Meshes.UnitPlane,
        "box" => Meshes.Box(new Vector3(2, 0.5f, 4)),
        "sphere 3x3" => Meshes.Sphere(2f, 3, 3),
        "plane 4" => Meshes.Plane(3f, 5f, 4),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_winds_its_triangles_towards_its_normals(string shape) => MeshChecks.WindsWithNormals(Make(shape));

    /// <summary>
    /// The six numbers are the expected minimum corner, then the maximum. The plane is flat, so
    /// both its Y bounds are 0.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Cube, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Cylinder, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Cone, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Plane, -0.5f, 0f, -0.5f, 0.5f, 0f, 0.5f)]
    public void Unit_shapes_are_centred_with_unit_size(PrimitiveShape shape, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var m = Meshes.ForShape(shape);
        Assert.True(Vector3.Distance(new Vector3(x0, y0, z0), m.BoundsMin) < 1e-3f, $"{shape} min {m.BoundsMin}");
        Assert.True(Vector3.Distance(new Vector3(x1, y1, z1), m.BoundsMax) < 1e-3f, $"{shape} max {m.BoundsMax}");
        // Low-poly: the software renderer pays per triangle.
        Assert.InRange(m.TriangleCount, 2, 400);
    }

    [Fact]
    public void Sphere_vertices_lie_on_the_radius_with_outward_normals()
    {
        var m = Meshes.Sphere(2f, 6, 8);
        for (var i = 0; i < m.VertexCount; i++)
        {
            // On a sphere centred at the origin the outward normal is the position divided by the
            // radius, so a point at (0, 2, 0) must carry (0, 1, 0).
            Assert.Equal(2f, m.Positions[i].Length(), 5e-5f);
            Assert.True(Vector3.Distance(m.Normals[i], m.Positions[i] / 2f) < 1e-4f);
        }
    }

    [Fact]
    public void Bad_arrays_are_refused_with_the_mesh_named()
    {
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        // Three vertices allow indices 0 to 2, so 3 points past the end.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("Bad", p, n, new[] { 0, 1, 3 }));
        Assert.Contains("Bad", e.Message);
        // Two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", p, n, new[] { 0, 1 }));
        // Two normals for three positions: the arrays must run in parallel.
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", p, n[..2], new[] { 0, 1, 2 }));
        // Colours are optional, but when given there must be one per vertex; here two meet three
        // vertices.
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", p, n, new[] { 0, 1, 2 }, new Color32[2]));
    }

    [Fact]
    public void Edited_mesh_moves_its_version_and_bounds()
    {
        var m = Meshes.Box(Vector3.One);
        var v = m.Version;
        // The positions are edited in place, so MarkChanged has to come before the version and
        // bounds are read. A unit box reaches 0.5 from its centre; times 4 that is 2 on each axis,
        // and the corner lies √(4 + 4 + 4) = √12 away.
        for (var i = 0; i < m.VertexCount; i++) m.Positions[i] *= 4f;
        m.MarkChanged();
        Assert.NotEqual(v, m.Version);
        Assert.Equal(2f, m.BoundsMax.X, 5e-6f);
        Assert.Equal(MathF.Sqrt(12f), m.BoundsRadius, 5e-5f);
    }

    [Fact]
    public void Builder_append_moves_positions_and_turns_normals()
    {
        var b = new MeshBuilder();
        // System.Numerics applies the leftmost matrix first: scale, then turn, then move. The cube
        // becomes 2 tall in Y, the quarter turn about Z lays that length along X, and the move
        // centres it on x = 5, so X runs from 4 to 6. In another order the X extent or the centre
        // would differ.
        var move = Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        b.Append(Meshes.UnitCube, move, new Color32(255, 0, 0));
        var m = b.ToMesh("Moved");
        Assert.Equal(Meshes.UnitCube.VertexCount, m.VertexCount);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), m.BoundsCenter) < 1e-4f);
        Assert.Equal(2f, m.BoundsMax.X - m.BoundsMin.X, 5e-5f);
        Assert.All(m.Colors!, c => Assert.Equal(new Color32(255, 0, 0), c));
        MeshChecks.WindsWithNormals(m);
    }

    [Fact]
    public void Renderer_draws_its_mesh_or_its_shape_with_its_material_or_colour()
    {
        using var engine = new Engine();
        // The layer is set before the part is added below, which must take 9 from its parent.
        var model = new GameObject(engine, "Train3") { Layer = 9 };
        model.Transform.Position = new Vector3(1, 2, 3);
        var ball = model.AddComponent<MeshRenderer>();
        ball.Shape = PrimitiveShape.Sphere;
        ball.Color = new Color32(10, 20, 30);
        ball.Size = new Vector3(2f);
        Assert.Same(Meshes.UnitSphere, ball.DrawMesh);
        Assert.Equal(new Color32(10, 20, 30), ball.DrawColor);
        // The cube corner (0.5, 0.5, 0.5) times size 2 is (1, 1, 1), and the object's position (1,
        // 2, 3) brings it to (2, 3, 4).
        Assert.True(Vector3.Distance(new Vector3(2, 3, 4), Vector3.Transform(new Vector3(0.5f), ball.DrawMatrix)) < 1e-5f);

        var glow = Material.Flat(new Color32(250, 200, 0));
        var hat = MeshRenderer.AddPart(model.Transform, "Hat", Meshes.UnitCone, glow, new Vector3(0, 1, 0), new Vector3(0.5f));
        Assert.Equal(9, hat.GameObject.Layer);
        Assert.Same(glow, hat.Material);
        Assert.Equal(glow.Color, hat.DrawColor);
        // The part's offset (0, 1, 0) is added to the parent's (1, 2, 3). The ball's Size of 2
        // does not stretch it, or Y would be 4.
        Assert.True(Vector3.Distance(new Vector3(1, 3, 3), hat.Transform.Position) < 1e-5f);
        Assert.Contains(hat, engine.Renderers);
        hat.GameObject.SetActive(false);
        Assert.DoesNotContain(hat, engine.Renderers);
    }

    [Fact]
    public void The_draw_list_holds_each_enabled_renderer_once_through_any_order_of_shows_and_hides()
    {
        using var engine = new Orbline.Platform.Core.Engine();
        // A fixed seed repeats the same sequence of toggles, so a failing round can be reproduced.
        var random = new Random(7);
        var renderers = Enumerable.Range(0, 40).Select(i => new GameObject(engine, "r" + i).AddComponent<MeshRenderer>()).ToList();
        for (var round = 0; round < 400; round++)
        {
            var r = renderers[random.Next(renderers.Count)];
            switch (random.Next(3))
            {
                case 0: r.Enabled = !r.Enabled; break;
                case 1: r.GameObject.SetActive(!r.GameObject.ActiveSelf); break;
                default:
                    // Only one in ten of these picks destroys an object, and a new one replaces it
                    // at once, keeping the pool at 40.
                    if (random.Next(10) == 0)
                    {
                        GameObject.DestroyImmediate(r.GameObject);
                        renderers.Remove(r);
                        renderers.Add(new GameObject(engine, "new" + round).AddComponent<MeshRenderer>());
                    }
                    break;
            }
            // Both sides are sorted by name because the draw list's order is not part of the
            // check. Names are unique, so a renderer listed twice or left behind after its object
            // is destroyed makes the sequences differ.
            var expected = renderers.Where(x => x.IsActiveAndEnabled).OrderBy(x => x.Name).ToList();
            Assert.Equal(expected, engine.Renderers.OrderBy(x => x.Name).ToList());
        }
    }

    [Fact]
    public void First_enabled_light_is_the_sun_else_the_default_one()
    {
        using var engine = new Engine();
        var lighting = SceneLighting.For(engine);
        lighting.GetSun(out var dir, out _);
        Assert.Equal(Vector3.Normalize(lighting.DefaultDirection), dir);

        var sunObj = new GameObject(engine, "Sun");
        sunObj.Transform.LookAt(new Vector3(0, -1, 0));
        var sun = sunObj.AddComponent<Light>();
        sun.Color = new Color32(255, 0, 0);
        sun.Intensity = 0.5f;
        lighting.GetSun(out dir, out var color);
        Assert.True(Vector3.Distance(-Vector3.UnitY, dir) < 1e-5f);
        // Full red counts as 1 and is multiplied by the intensity 0.5.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), color);
        sun.Enabled = false;
        // Disabling the only light leaves no sun object, even though its GameObject is still
        // active.
        Assert.Null(lighting.Sun);
    }
}
