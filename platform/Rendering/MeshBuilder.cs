/*
 * Gathers vertex data in parallel lists, where one vertex has the same index in each, plus index
 * triples that refer to them. Vertex returns the index that Triangle and Quad take, and Append
 * sends another mesh's vertices through Vertex. ToMesh copies the lists into arrays, so later
 * changes here don't reach the mesh; index range is checked only then, by the Mesh constructor.
 */
using System.Numerics;

namespace Orbline.Platform.Rendering;

/// <summary>Collects vertices and triangles, then makes a <see cref="Mesh"/>. Reusable after <see cref="Clear"/>.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> m_Positions = new();
    private readonly List<Vector3> m_Normals = new();
    private readonly List<Color32> m_Colors = new();
    private readonly List<Vector2> m_Uvs = new();
    private readonly List<int> m_Indices = new();
    /// <summary>
    /// While false, ToMesh passes null in place of a list holding only defaults.
    /// </summary>
    private bool m_AnyColor, m_AnyUv;

    public int VertexCount => m_Positions.Count;
    public int TriangleCount => m_Indices.Count / 3;

    public void Clear()
    {
        m_Positions.Clear();
        m_Normals.Clear();
        m_Colors.Clear();
        m_Uvs.Clear();
        m_Indices.Clear();
        m_AnyColor = m_AnyUv = false;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Color32? color = null, Vector2? uv = null)
    {
        m_Positions.Add(position);
        m_Normals.Add(normal);
        // The default keeps the lists equally long, as Mesh requires.
        m_Colors.Add(color ?? Color32.White);
        m_Uvs.Add(uv ?? Vector2.Zero);
        m_AnyColor |= color.HasValue;
        m_AnyUv |= uv.HasValue;
        return m_Positions.Count - 1;
    }

    /// <summary>One triangle, counter-clockwise seen from its front.</summary>
    public void Triangle(int a, int b, int c)
    {
        m_Indices.Add(a);
        m_Indices.Add(b);
        m_Indices.Add(c);
    }

    /// <summary>Two triangles over a quad given counter-clockwise seen from its front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Copies another mesh in, moved by <paramref name="transform"/> (row-vector convention).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color32? tint = null)
    {
        // Taken before vertices are added: with 10 already here, source index 2 becomes 12.
        var first = m_Positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        // The inverse transpose keeps normals perpendicular to their surface under uneven scaling.
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            // A zero or NaN length fails this test and falls back to straight up.
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            // With neither mesh colours nor tint this stays null, so m_AnyColor is not set.
            Color32? color = mesh.Colors == null ? tint : tint.HasValue ? Multiply(mesh.Colors[i], tint.Value) : mesh.Colors[i];
            Vertex(Vector3.Transform(mesh.Positions[i], transform), n, color, mesh.Uvs?[i]);
        }
        foreach (var index in mesh.Indices) m_Indices.Add(first + index);
    }

    public Mesh ToMesh(string name) => new(name, m_Positions.ToArray(), m_Normals.ToArray(), m_Indices.ToArray(),
        m_AnyColor ? m_Colors.ToArray() : null, m_AnyUv ? m_Uvs.ToArray() : null);

    /// <summary>
    /// 255 leaves a channel as it is; 128 times 128 gives 64, rounded down.
    /// </summary>
    private static Color32 Multiply(Color32 a, Color32 b) => new(
        (byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
