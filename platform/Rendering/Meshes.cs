using System.Numerics;

namespace Orbline.Platform.Rendering;

/// <summary>
/// Low-poly shapes built in code, centred on the origin: box, sphere, cylinder and cone (axis along +Y,
/// the cone's tip up) and a flat plane facing +Y. The unit shapes are shared (one upload each, whatever
/// the number of renderers); treat them as read-only.
/// </summary>
public static class Meshes
{
    private static readonly Lazy<Mesh> s_Cube = new(() => Box(Vector3.One, "UnitCube"));
    private static readonly Lazy<Mesh> s_Sphere = new(() => Sphere(0.5f, 10, 16, "UnitSphere"));
    private static readonly Lazy<Mesh> s_Plane = new(() => Plane(1f, 1f, 1, "UnitPlane"));
    private static readonly Lazy<Mesh> s_Cylinder = new(() => Cylinder(0.5f, 1f, 16, "UnitCylinder"));
    private static readonly Lazy<Mesh> s_Cone = new(() => Cone(0.5f, 1f, 16, "UnitCone"));

    /// <summary>1 × 1 × 1.</summary>
    public static Mesh UnitCube => s_Cube.Value;
    /// <summary>Diameter 1, 10 rings of 16.</summary>
    public static Mesh UnitSphere => s_Sphere.Value;
    /// <summary>1 × 1 in X and Z.</summary>
    public static Mesh UnitPlane => s_Plane.Value;
    /// <summary>Diameter 1, height 1.</summary>
    public static Mesh UnitCylinder => s_Cylinder.Value;
    /// <summary>Base diameter 1, height 1.</summary>
    public static Mesh UnitCone => s_Cone.Value;

    public static Mesh ForShape(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => UnitCube,
        PrimitiveShape.Sphere => UnitSphere,
        PrimitiveShape.Plane => UnitPlane,
        PrimitiveShape.Cylinder => UnitCylinder,
        PrimitiveShape.Cone => UnitCone,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size, null);
        return b.ToMesh(name);
    }

    /// <summary>Adds a box with flat faces (four vertices per face) to <paramref name="b"/>.</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, Color32? color)
    {
        var h = size * 0.5f;
        // (normal, u, v) with u × v = normal, so c - u - v, c + u - v, c + u + v, c - u + v runs counter-clockwise.
        Face(b, center, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, Vector3.UnitX, color);
        Face(b, center, -Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, -Vector3.UnitX, color);
        Face(b, center, Vector3.UnitY * h.Y, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z, Vector3.UnitY, color);
        Face(b, center, -Vector3.UnitY * h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, -Vector3.UnitY, color);
        Face(b, center, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, Vector3.UnitZ, color);
        Face(b, center, -Vector3.UnitZ * h.Z, -Vector3.UnitX * h.X, Vector3.UnitY * h.Y, -Vector3.UnitZ, color);
    }

    private static void Face(MeshBuilder b, Vector3 center, Vector3 toFace, Vector3 u, Vector3 v, Vector3 normal, Color32? color)
    {
        var c = center + toFace;
        var i0 = b.Vertex(c - u - v, normal, color, new Vector2(0f, 1f));
        var i1 = b.Vertex(c + u - v, normal, color, new Vector2(1f, 1f));
        var i2 = b.Vertex(c + u + v, normal, color, new Vector2(1f, 0f));
        var i3 = b.Vertex(c - u + v, normal, color, new Vector2(0f, 0f));
        b.Quad(i0, i1, i2, i3);
    }

    /// <summary>A UV sphere with smooth normals: <paramref name="rings"/> bands from pole to pole, <paramref name="segments"/> around.</summary>
    public static Mesh Sphere(float radius = 0.5f, int rings = 8, int segments = 12, string name = "Sphere")
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * radius, n, null, new Vector2(j / (float)segments, i / (float)rings));
            }
        }
        var row = segments + 1;
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                // a at (i, j); down the sphere is +i, around is +j; a → d → c → b runs counter-clockwise outside.
                var a = i * row + j;
                var bb = a + row;
                var c = bb + 1;
                var d = a + 1;
                if (i > 0) b.Triangle(a, d, c);
                if (i < rings - 1) b.Triangle(a, c, bb);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>A cylinder along Y from -height/2 to +height/2, smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var y0 = -height * 0.5f;
        var y1 = height * 0.5f;
        for (var j = 0; j <= segments; j++)
        {
            var n = Around(j, segments);
            b.Vertex(new Vector3(n.X * radius, y0, n.Z * radius), n, null, new Vector2(j / (float)segments, 1f));
            b.Vertex(new Vector3(n.X * radius, y1, n.Z * radius), n, null, new Vector2(j / (float)segments, 0f));
        }
        for (var j = 0; j < segments; j++)
        {
            var a = j * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        Cap(b, radius, y1, Vector3.UnitY, segments);
        Cap(b, radius, y0, -Vector3.UnitY, segments);
        return b.ToMesh(name);
    }

    /// <summary>A cone along Y: base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16, string name = "Cone")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var y0 = -height * 0.5f;
        var y1 = height * 0.5f;
        for (var j = 0; j < segments; j++)
        {
            var r0 = Around(j, segments);
            var r1 = Around(j + 1, segments);
            var mid = Around(j + 0.5f, segments);
            // The slant normal leans up by the cone's slope.
            Vector3 Slant(Vector3 dir) => Vector3.Normalize(new Vector3(dir.X * height, radius, dir.Z * height));
            var a = b.Vertex(new Vector3(r0.X * radius, y0, r0.Z * radius), Slant(r0));
            var c = b.Vertex(new Vector3(r1.X * radius, y0, r1.Z * radius), Slant(r1));
            var tip = b.Vertex(new Vector3(0f, y1, 0f), Slant(mid));
            b.Triangle(a, c, tip);
        }
        Cap(b, radius, y0, -Vector3.UnitY, segments);
        return b.ToMesh(name);
    }

    /// <summary>A flat rectangle in X and Z facing +Y, split into <paramref name="divisions"/> squares a side.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int divisions = 1, string name = "Plane")
    {
        divisions = Math.Max(1, divisions);
        var b = new MeshBuilder();
        for (var i = 0; i <= divisions; i++)
        {
            for (var j = 0; j <= divisions; j++)
            {
                var u = j / (float)divisions;
                var v = i / (float)divisions;
                b.Vertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, null, new Vector2(u, v));
            }
        }
        var row = divisions + 1;
        for (var i = 0; i < divisions; i++)
        {
            for (var j = 0; j < divisions; j++)
            {
                // a → d (toward +Z) → c → b (toward +X) is counter-clockwise seen from above.
                var a = i * row + j;
                var bb = a + 1;
                var d = a + row;
                var c = d + 1;
                b.Quad(a, d, c, bb);
            }
        }
        return b.ToMesh(name);
    }

    // Unit direction in the ground plane; increasing steps turn counter-clockwise seen from above.
    private static Vector3 Around(float step, int segments)
    {
        var phi = 2f * MathF.PI * step / segments;
        return new Vector3(MathF.Cos(phi), 0f, -MathF.Sin(phi));
    }

    private static void Cap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        var center = b.Vertex(new Vector3(0f, y, 0f), normal, null, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var j = 0; j < segments; j++)
        {
            var d = Around(j, segments);
            b.Vertex(new Vector3(d.X * radius, y, d.Z * radius), normal, null, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (var j = 0; j < segments; j++)
        {
            var p0 = first + j;
            var p1 = first + (j + 1) % segments;
            if (normal.Y > 0f) b.Triangle(center, p0, p1);
            else b.Triangle(center, p1, p0);
        }
    }
}
