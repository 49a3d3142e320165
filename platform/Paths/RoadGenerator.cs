using System.Numerics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Paths;

/// <summary>
/// Keeps a road mesh on this object built along <see cref="Source"/>: at start and whenever the path
/// changes, it sweeps <see cref="Builder"/>'s cross-section along the spline, carried from the spline's
/// space into this object's, and draws it with its own <see cref="MeshRenderer"/> on this object's layer.
/// <see cref="GroundMesh"/> is the flat strip for a ground collider; <see cref="Rebuilt"/> tells
/// colliders to take the new one.
/// </summary>
public sealed class RoadGenerator : Behaviour
{
    private int m_BuiltVersion = -1;
    private Spline? m_BuiltFrom;
    private MeshRenderer? m_Renderer;

    public Spline? Source { get; set; }
    public RoadMeshBuilder Builder { get; } = new();
    public Material Material { get; set; } = new();

    public Mesh? Mesh { get; private set; }
    public Mesh? GroundMesh { get; private set; }
    public MeshRenderer? Renderer => m_Renderer;

    public event Action<RoadGenerator>? Rebuilt;

    protected override void Start() => RebuildIfChanged();

    protected override void Update() => RebuildIfChanged();

    private void RebuildIfChanged()
    {
        if (Source == null || Source.IsDestroyed) return;
        if (Source == m_BuiltFrom && Source.Path.Version == m_BuiltVersion) return;
        Rebuild();
    }

    /// <summary>Builds the meshes now (after changing <see cref="Builder"/>'s settings, say).</summary>
    public void Rebuild()
    {
        if (Source == null || Source.IsDestroyed) return;
        var path = Source.Path;
        var road = Builder.Build(path, "Road");
        var ground = Builder.BuildGround(path, "RoadGround");
        var toHere = Source.Transform.LocalToWorldMatrix * Inverse(Transform.LocalToWorldMatrix);
        if (!IsIdentity(toHere))
        {
            road = Moved(road, toHere);
            ground = Moved(ground, toHere);
        }
        Mesh = road;
        GroundMesh = ground;
        m_BuiltFrom = Source;
        m_BuiltVersion = path.Version;
        if (m_Renderer == null || m_Renderer.IsDestroyed)
        {
            m_Renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        }
        m_Renderer.Mesh = road;
        m_Renderer.Material = Material;
        Rebuilt?.Invoke(this);
    }

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    private static bool IsIdentity(Matrix4x4 m)
    {
        var d = m - Matrix4x4.Identity;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
             + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < 1e-6f;
    }

    private static Mesh Moved(Mesh mesh, Matrix4x4 m)
    {
        var b = new MeshBuilder();
        b.Append(mesh, m);
        return b.ToMesh(mesh.Name);
    }
}
