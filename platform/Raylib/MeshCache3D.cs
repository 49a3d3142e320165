using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using PlatformMesh = Orbline.Platform.Rendering.Mesh;

namespace Orbline.Platform.Raylib;

/// <summary>
/// GPU copies of platform meshes, uploaded on first draw and again only when the mesh's version moves.
/// Meshes not drawn for a while are released, so rebuilt roads and dropped models do not pile up.
/// </summary>
internal sealed class MeshCache3D : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int ReleaseAfterFrames = 600;

    /// <summary>One uploaded mesh: what a draw call needs to bind and draw it.</summary>
    public sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastFrame;
        /// <summary>Some vertex colour is see-through, so the mesh must be blended even in an opaque colour.</summary>
        public bool HasAlpha;

        public bool Indexed;

        public uint Vao => Gpu.VaoId;
        /// <summary>Indices to draw (indexed) or vertices (unindexed).</summary>
        public int DrawCount => Indexed ? Gpu.TriangleCount * 3 : Gpu.VertexCount;
    }

    private readonly Dictionary<PlatformMesh, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PlatformMesh> m_Stale = new();
    private long m_Frame;

    public int Count => m_Entries.Count;

    /// <summary>Call once per rendered frame.</summary>
    public void BeginFrame()
    {
        m_Frame++;
        if (m_Frame % SweepEveryFrames != 0) return;
        m_Stale.Clear();
        foreach (var (mesh, e) in m_Entries)
            if (m_Frame - e.LastFrame > ReleaseAfterFrames) m_Stale.Add(mesh);
        foreach (var mesh in m_Stale)
        {
            RL.UnloadMesh(m_Entries[mesh].Gpu);
            m_Entries.Remove(mesh);
        }
        m_Stale.Clear();
    }

    /// <summary>The uploaded mesh, uploading it now if needed; false for an empty mesh.</summary>
    public bool TryGet(PlatformMesh mesh, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Entry? entry)
    {
        if (m_Entries.TryGetValue(mesh, out var e))
        {
            if (e.Version != mesh.Version)
            {
                RL.UnloadMesh(e.Gpu);
                e.Gpu = Upload(mesh, out e.HasAlpha);
                e.Version = mesh.Version;
                e.Indexed = mesh.VertexCount <= ushort.MaxValue;
            }
        }
        else
        {
            if (mesh.TriangleCount == 0)
            {
                entry = null;
                return false;
            }
            e = new Entry { Gpu = Upload(mesh, out var alpha), Version = mesh.Version, HasAlpha = alpha, Indexed = mesh.VertexCount <= ushort.MaxValue };
            m_Entries.Add(mesh, e);
        }
        e.LastFrame = m_Frame;
        entry = e;
        return e.Gpu.VertexCount > 0 && e.Gpu.TriangleCount > 0;
    }

    private static unsafe Mesh Upload(PlatformMesh src, out bool hasAlpha)
    {
        hasAlpha = false;
        // Raylib indexes with 16 bits; a bigger mesh goes up unindexed, three vertices per triangle.
        var indexed = src.VertexCount <= ushort.MaxValue;
        var count = indexed ? src.VertexCount : src.Indices.Length;
        var m = new Mesh { VertexCount = count, TriangleCount = src.TriangleCount };
        m.Vertices = RL.New<float>((uint)(count * 3));
        m.Normals = RL.New<float>((uint)(count * 3));
        m.Colors = RL.New<byte>((uint)(count * 4));
        for (var k = 0; k < count; k++)
        {
            var i = indexed ? k : src.Indices[k];
            var p = src.Positions[i];
            var n = src.Normals[i];
            m.Vertices[k * 3] = p.X;
            m.Vertices[k * 3 + 1] = p.Y;
            m.Vertices[k * 3 + 2] = p.Z;
            m.Normals[k * 3] = n.X;
            m.Normals[k * 3 + 1] = n.Y;
            m.Normals[k * 3 + 2] = n.Z;
            // No vertex colours means white, so the material colour shows as it is.
            var c = src.Colors?[i] ?? Orbline.Platform.Rendering.Color32.White;
            m.Colors[k * 4] = c.R;
            m.Colors[k * 4 + 1] = c.G;
            m.Colors[k * 4 + 2] = c.B;
            m.Colors[k * 4 + 3] = c.A;
            hasAlpha |= c.A < 255;
        }
        if (src.Uvs != null)
        {
            m.TexCoords = RL.New<float>((uint)(count * 2));
            for (var k = 0; k < count; k++)
            {
                var uv = src.Uvs[indexed ? k : src.Indices[k]];
                m.TexCoords[k * 2] = uv.X;
                m.TexCoords[k * 2 + 1] = uv.Y;
            }
        }
        if (indexed)
        {
            m.Indices = RL.New<ushort>((uint)src.Indices.Length);
            for (var k = 0; k < src.Indices.Length; k++) m.Indices[k] = (ushort)src.Indices[k];
        }
        RL.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in m_Entries.Values) RL.UnloadMesh(e.Gpu);
        m_Entries.Clear();
    }
}
