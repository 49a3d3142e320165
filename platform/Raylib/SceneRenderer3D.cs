using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using PlatformMaterial = Orbline.Platform.Rendering.Material;

namespace Orbline.Platform.Raylib;

/// <summary>
/// Draws the 3D part of one camera's view: its clear (sky gradient, colour, depth only), then every
/// renderer on its culling mask that meets its view, opaque first, then see-through ones, all with the
/// lit shader. Nothing is allocated per frame once the meshes are uploaded.
/// </summary>
internal sealed class SceneRenderer3D : IDisposable
{
    private readonly LitShader3D m_Shader;
    private readonly MeshCache3D m_Meshes = new();
    private readonly List<MeshRenderer> m_Transparent = new();
    private Raylib_cs.Material m_Material;
    private readonly Vector4[] m_Planes = new Vector4[6];

    public SceneRenderer3D()
    {
        m_Shader = new LitShader3D();
        m_Material = RL.LoadMaterialDefault();
        m_Material.Shader = m_Shader.Shader;
    }

    /// <summary>Renderers drawn and skipped as out of view by the last camera (for reports and checks).</summary>
    public int LastDrawn { get; private set; }
    public int LastCulled { get; private set; }

    /// <summary>Once per rendered frame, before the cameras.</summary>
    public void BeginFrame() => m_Meshes.BeginFrame();

    public void DrawCamera(Engine engine, Rendering.Camera cam, int w, int h)
    {
        switch (cam.ClearFlags)
        {
            case CameraClear.Skybox:
                RL.DrawRectangleGradientV(0, 0, w, h, ToRl(cam.SkyTop), ToRl(cam.SkyBottom));
                break;
            case CameraClear.SolidColor:
                RL.ClearBackground(ToRl(cam.BackgroundColor));
                break;
        }
        var t = cam.Transform;
        var pos = t.Position;
        var rc = new Camera3D
        {
            Position = pos,
            Target = pos + t.Forward,
            Up = t.Up,
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        var aspect = w / (float)Math.Max(1, h);
        BuildPlanes(cam.ViewMatrix * cam.ProjectionMatrix(aspect));

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        RL.BeginMode3D(rc);
        if (cam.ClearFlags == CameraClear.DepthOnly) Rlgl.DisableDepthTest();
        m_Shader.SetFrame(SceneLighting.For(engine), pos);

        m_Transparent.Clear();
        int drawn = 0, culled = 0;
        foreach (var r in engine.Renderers)
        {
            if (!Layers.Contains(cam.CullingMask, r.GameObject.Layer)) continue;
            if (r.DrawColor.A < 255) { m_Transparent.Add(r); continue; }
            if (Draw(r)) drawn++; else culled++;
        }
        if (m_Transparent.Count > 0)
        {
            // Seen-through surfaces test depth but do not hide each other.
            Rlgl.DisableDepthMask();
            foreach (var r in m_Transparent)
                if (Draw(r)) drawn++; else culled++;
            Rlgl.EnableDepthMask();
            m_Transparent.Clear();
        }
        if (cam.ClearFlags == CameraClear.DepthOnly) Rlgl.EnableDepthTest();
        RL.EndMode3D();
        LastDrawn = drawn;
        LastCulled = culled;
    }

    private unsafe bool Draw(MeshRenderer r)
    {
        var mesh = r.DrawMesh;
        var world = r.DrawMatrix;
        if (!InView(mesh, world)) return false;
        if (!m_Meshes.TryGet(mesh, out var gpu)) return false;
        var mat = r.Material;
        m_Shader.SetSurface(mat != null ? SceneLighting.ToVector(mat.Emission) : Vector3.Zero, mat?.Unlit ?? false);
        m_Material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRl(r.DrawColor);
        // Our matrices are row-vector (System.Numerics); Raylib's are column-vector.
        RL.DrawMesh(gpu, m_Material, Matrix4x4.Transpose(world));
        return true;
    }

    // Frustum planes (a·x + b·y + c·z + d >= 0 inside) from a row-vector view-projection with depth 0..1.
    private void BuildPlanes(Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_Planes[0] = c3 + c0;
        m_Planes[1] = c3 - c0;
        m_Planes[2] = c3 + c1;
        m_Planes[3] = c3 - c1;
        m_Planes[4] = c2;
        m_Planes[5] = c3 - c2;
        for (var i = 0; i < 6; i++)
        {
            var p = m_Planes[i];
            var len = new Vector3(p.X, p.Y, p.Z).Length();
            m_Planes[i] = len > 0f ? p / len : p;
        }
    }

    private bool InView(Rendering.Mesh mesh, Matrix4x4 world)
    {
        var center = Vector3.Transform(mesh.BoundsCenter, world);
        var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var radius = mesh.BoundsRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        foreach (var p in m_Planes)
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        return true;
    }

    private static Color ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        m_Meshes.Dispose();
        // Frees the material's maps and our shader with it (Raylib keeps its default texture).
        RL.UnloadMaterial(m_Material);
    }
}
