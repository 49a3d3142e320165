using System.Numerics;
using System.Runtime.InteropServices;
using Orbline.Platform.Rendering;
using Raylib_cs;
using PlatformMesh = Orbline.Platform.Rendering.Mesh;

namespace Orbline.Platform.Raylib;

/// <summary>
/// Small opaque meshes merged into a few draw calls: each mesh is put into world space on the CPU with its
/// colour and surface on every vertex, and the merged vertices go up once per camera. Under software GL
/// every draw call costs about as much as transforming a thousand vertices, and a battle draws hundreds of
/// small meshes (trains, bullets, blocks, trees), so merging them is much cheaper than drawing them one by one.
/// Allocates nothing once its buffers have grown to the scene.
/// </summary>
internal sealed unsafe class MeshBatch3D : IDisposable
{
    /// <summary>Meshes with more vertices are drawn on their own (their upload is kept on the GPU).</summary>
    public const int MaxMeshVertices = 1024;

    /// <summary>16-bit indices address this many vertices per draw.</summary>
    public const int ChunkVertices = ushort.MaxValue;

    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public uint Color;   // RGBA, normalised bytes
        public uint Surface; // emission RGB and the unlit switch, normalised bytes
    }

    private sealed class Chunk
    {
        public uint Vao, Vbo, Ebo;
        public int IndexCapacity;
    }

    private readonly LitShader3D m_Shader;
    private readonly List<Chunk> m_Chunks = new();
    private Vertex* m_Vertices;
    private ushort* m_Indices;
    private int m_IndexCapacity;
    private int m_VertexCount, m_IndexCount;
    private int m_NextChunk;

    public MeshBatch3D(LitShader3D shader)
    {
        m_Shader = shader;
        m_Vertices = (Vertex*)NativeMemory.Alloc((nuint)ChunkVertices, (nuint)sizeof(Vertex));
        m_IndexCapacity = ChunkVertices * 2;
        m_Indices = (ushort*)NativeMemory.Alloc((nuint)m_IndexCapacity, sizeof(ushort));
    }

    /// <summary>Draw calls made since <see cref="BeginFrame"/>.</summary>
    public int DrawCalls => m_NextChunk;

    /// <summary>Whether <paramref name="mesh"/> goes into the batch rather than being drawn on its own.</summary>
    public static bool Takes(PlatformMesh mesh)
    {
        if (mesh.VertexCount > MaxMeshVertices || mesh.TriangleCount == 0) return false;
        var colors = mesh.Colors;
        if (colors == null) return true;
        // See-through vertex colours need blending: such meshes are drawn on their own, blended.
        foreach (var c in colors)
            if (c.A < 255) return false;
        return true;
    }

    /// <summary>Once per rendered frame: every camera's draws then take fresh buffers, so none is rewritten while in use.</summary>
    public void BeginFrame()
    {
        m_NextChunk = 0;
        m_VertexCount = m_IndexCount = 0;
    }

    /// <summary>
    /// Adds a mesh (one that <see cref="Takes"/>) with its row-vector local-to-world matrix, its draw colour
    /// (times its vertex colours) and its surface. Draws the batch first when the mesh would not fit in it.
    /// </summary>
    public void Add(PlatformMesh mesh, in Matrix4x4 world, Color32 color, Color32 emission, bool unlit)
    {
        var vertexCount = mesh.VertexCount;
        var indices = mesh.Indices;
        if (m_VertexCount + vertexCount > ChunkVertices) Flush();
        if (m_IndexCount + indices.Length > m_IndexCapacity) GrowIndices(m_IndexCount + indices.Length);

        // Normals take the inverse transpose; in our row-vector convention TransformNormal wants its transpose.
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var surface = Pack(emission.R, emission.G, emission.B, unlit ? (byte)255 : (byte)0);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var plain = Pack(color.R, color.G, color.B, color.A);
        var v = m_Vertices + m_VertexCount;
        for (var i = 0; i < vertexCount; i++, v++)
        {
            v->Position = Vector3.Transform(positions[i], world);
            v->Normal = Vector3.TransformNormal(normals[i], normalMatrix);
            v->Color = colors == null ? plain : Pack(Mul(colors[i].R, color.R), Mul(colors[i].G, color.G), Mul(colors[i].B, color.B), Mul(colors[i].A, color.A));
            v->Surface = surface;
        }
        var baseIndex = m_VertexCount;
        var ix = m_Indices + m_IndexCount;
        for (var i = 0; i < indices.Length; i++) ix[i] = (ushort)(baseIndex + indices[i]);
        m_VertexCount += vertexCount;
        m_IndexCount += indices.Length;
    }

    /// <summary>Uploads and draws what was added since the last flush. Call with the shader's camera set.</summary>
    public void Flush()
    {
        if (m_IndexCount == 0)
        {
            m_VertexCount = 0;
            return;
        }
        var chunk = NextChunk(m_IndexCount);
        // Bound first: the element buffer binding belongs to the vertex array.
        Rlgl.EnableVertexArray(chunk.Vao);
        Rlgl.UpdateVertexBuffer(chunk.Vbo, m_Vertices, m_VertexCount * sizeof(Vertex), 0);
        Rlgl.UpdateVertexBufferElements(chunk.Ebo, m_Indices, m_IndexCount * sizeof(ushort), 0);
        m_Shader.DrawBatch(chunk.Vao, m_IndexCount);
        m_VertexCount = m_IndexCount = 0;
    }

    private Chunk NextChunk(int indexCount)
    {
        if (m_NextChunk == m_Chunks.Count) m_Chunks.Add(CreateChunk(Math.Max(indexCount, ChunkVertices * 2)));
        var chunk = m_Chunks[m_NextChunk++];
        if (chunk.IndexCapacity < indexCount)
        {
            Rlgl.EnableVertexArray(chunk.Vao);
            Rlgl.UnloadVertexBuffer(chunk.Ebo);
            chunk.IndexCapacity = Math.Max(indexCount, chunk.IndexCapacity * 2);
            chunk.Ebo = Rlgl.LoadVertexBufferElement(null, chunk.IndexCapacity * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
        }
        return chunk;
    }

    private Chunk CreateChunk(int indexCapacity)
    {
        var c = new Chunk { IndexCapacity = indexCapacity };
        c.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(c.Vao);
        c.Vbo = Rlgl.LoadVertexBuffer(null, ChunkVertices * sizeof(Vertex), true);
        var stride = sizeof(Vertex);
        Attribute(0, 3, GlFloat, false, stride, 0);   // vertexPosition
        Attribute(2, 3, GlFloat, false, stride, 12);  // vertexNormal
        Attribute(3, 4, GlUnsignedByte, true, stride, 24); // vertexColor
        Attribute((uint)m_Shader.SurfaceAttribute, 4, GlUnsignedByte, true, stride, 28);
        c.Ebo = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        return c;
    }

    private static void Attribute(uint index, int size, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(index, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    private void GrowIndices(int needed)
    {
        var capacity = Math.Max(needed, m_IndexCapacity * 2);
        m_Indices = (ushort*)NativeMemory.Realloc(m_Indices, (nuint)capacity * sizeof(ushort));
        m_IndexCapacity = capacity;
    }

    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);

    private static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;

    public void Dispose()
    {
        foreach (var c in m_Chunks)
        {
            Rlgl.UnloadVertexBuffer(c.Vbo);
            Rlgl.UnloadVertexBuffer(c.Ebo);
            Rlgl.UnloadVertexArray(c.Vao);
        }
        m_Chunks.Clear();
        NativeMemory.Free(m_Vertices);
        NativeMemory.Free(m_Indices);
        m_Vertices = null;
        m_Indices = null;
    }
}
