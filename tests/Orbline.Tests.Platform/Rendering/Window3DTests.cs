using System.Numerics;
using Orbline.Platform.Audio;
using Orbline.Platform.Backend;
using Orbline.Platform.Core;
using Orbline.Platform.Paths;
using Orbline.Platform.Raylib;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Platform.Rendering;

[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }

/// <summary>
/// The lit shader and the mesh uploads in a real window, read back from a screenshot. Needs a display
/// (xvfb-run gives one); reported as skipped where there is none.
/// </summary>
[Collection("Window")]
public sealed class Window3DTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-3d-");

    public void Dispose() => m_Dir.Delete(true);

    private static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    [SkippableFact]
    public void Lit_unlit_culled_and_road_surfaces_come_out_as_set()
    {
        Skip.IfNot(HasDisplay, "no display: run under xvfb-run to include the window test");
        var backend = new WindowBackend(new BackendOptions { Width = 540, Height = 960 });
        using var engine = new Engine(new EngineOptions { Backend = backend, Audio = e => new SilentAudioDevice(e.Content, "test") });

        // 6 in front of the origin, 60° tall view: 480 px for 6·tan 30° = 3.464 units, 138.6 px a unit.
        var cam = new GameObject(engine, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = new Color32(20, 20, 60);
        cam.CullingMask = ~(1 << 9);
        cam.Transform.Position = new Vector3(0f, 0f, 6f);
        var sun = new GameObject(engine, "Sun");
        sun.Transform.LookAt(new Vector3(0f, -1f, 0f));
        sun.AddComponent<Light>();

        var ball = new GameObject(engine, "Ball").AddComponent<MeshRenderer>();
        ball.Mesh = Meshes.Sphere(1f, 12, 18);
        ball.Material = Material.Lit(new Color32(220, 40, 40));
        var flat = new GameObject(engine, "Flat").AddComponent<MeshRenderer>();
        flat.Shape = PrimitiveShape.Cube;
        flat.Material = Material.Flat(new Color32(0, 200, 0));
        flat.Transform.Position = new Vector3(1.2f, 2.2f, 0f);
        var hidden = new GameObject(engine, "Hidden") { Layer = 9 }.AddComponent<MeshRenderer>();
        hidden.Color = new Color32(0, 0, 255);
        hidden.Transform.Position = new Vector3(-1.2f, 2.2f, 0f);
        // A road below, seen from above at a slant: its painted side line shows white.
        var spline = new GameObject(engine, "Path").AddComponent<Spline>();
        spline.Transform.Position = new Vector3(0f, -2.6f, 4f);
        spline.SetPoints(new Vector3[] { new(0, 0, 0), new(0, 0, -12) });
        var road = spline.GameObject.AddComponent<RoadGenerator>();
        road.Source = spline;
        road.Builder.Width = 3f;

        for (var i = 0; i < 3; i++) engine.Step(1f / 60f);
        var shot = Path.Combine(m_Dir.FullName, "3d.png");
        backend.SaveScreenshot(shot);
        var img = PngImage.Read(shot);
        Assert.Equal((540, 960), (img.Width, img.Height));

        var top = img.At(270, 480 - 110);
        var bottom = img.At(270, 480 + 110);
        Assert.True(top.R > 150 && top.G < 90 && top.B < 90, $"lit top of the ball {top}");
        Assert.True(bottom.R > 40 && bottom.R < top.R - 40, $"shaded underside {bottom} against {top}");
        Assert.Equal((0, 200, 0), Close(img.At(270 + 166, 480 - 305), (0, 200, 0)));
        Assert.Equal((20, 20, 60), Close(img.At(270 - 166, 480 - 305), (20, 20, 60)));
        Assert.Equal((20, 20, 60), Close(img.At(5, 5), (20, 20, 60)));
        Assert.Equal(1, engine.Renderers.Count(r => r == road.Renderer));
        var roadPixel = img.At(270, 940);
        Assert.True(roadPixel.R is > 40 and < 160 && Math.Abs(roadPixel.R - roadPixel.B) < 40, $"road surface {roadPixel}");
        var white = 0;
        for (var x = 0; x < img.Width; x++)
        {
            var p = img.At(x, 900);
            if (p.R > 220 && p.G > 220 && p.B > 220) white++;
        }
        Assert.InRange(white, 10, 120);
    }

    [SkippableFact]
    public void Merged_small_meshes_look_like_meshes_drawn_alone_in_a_few_draw_calls()
    {
        Skip.IfNot(HasDisplay, "no display: run under xvfb-run to include the window test");
        var backend = new WindowBackend(new BackendOptions { Width = 540, Height = 960 });
        using var engine = new Engine(new EngineOptions { Backend = backend, Audio = e => new SilentAudioDevice(e.Content, "test") });

        // Orthographic, 4 units above and below the centre: 120 px a unit, and the same offset from two
        // equal spheres' centres shows the same normal.
        var cam = new GameObject(engine, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 4f;
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = new Color32(20, 20, 60);
        cam.Transform.Position = new Vector3(0f, 0f, 10f);
        var sun = new GameObject(engine, "Sun");
        sun.Transform.LookAt(new Vector3(-0.4f, -1f, -0.5f));
        sun.AddComponent<Light>();

        // One sphere with vertex colours small enough to be merged, and the same triangles in a mesh with
        // unused vertices enough to be drawn on its own; squashed and turned alike, so the normals matter.
        var small = Meshes.Sphere(1f, 12, 18);
        var colors = small.Positions.Select(p => new Color32((byte)(150 + 100 * p.Y), 200, (byte)(150 - 100 * p.Y))).ToArray();
        var merged = new Mesh("merged", small.Positions, small.Normals, small.Indices, colors);
        var pad = MeshBatch3D.MaxMeshVertices + 1 - small.VertexCount;
        var alone = new Mesh("alone",
            small.Positions.Concat(Enumerable.Repeat(small.Positions[0], pad)).ToArray(),
            small.Normals.Concat(Enumerable.Repeat(small.Normals[0], pad)).ToArray(),
            small.Indices, colors.Concat(Enumerable.Repeat(colors[0], pad)).ToArray());
        Assert.True(MeshBatch3D.Takes(merged) && !MeshBatch3D.Takes(alone));
        foreach (var (mesh, x) in new[] { (alone, -1.1f), (merged, 1.1f) })
        {
            var r = new GameObject(engine, mesh.Name).AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = Material.Lit(new Color32(230, 120, 200));
            r.Material.Emission = new Color32(20, 0, 30);
            r.Transform.Position = new Vector3(x, 2f, 0f);
            r.Transform.LocalScale = new Vector3(0.9f, 0.7f, 0.8f);
            r.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0.6f);
        }

        // Three hundred small unlit cubes, merged.
        for (var i = 0; i < 300; i++)
        {
            var c = new GameObject(engine, "Cube").AddComponent<MeshRenderer>();
            c.Material = Material.Flat(new Color32(250, 210, 40));
            c.Transform.Position = new Vector3(-1.9f + (i % 20) * 0.2f, -3.6f + (i / 20) * 0.12f, 0f);
            c.Transform.LocalScale = new Vector3(0.08f);
        }

        // A cube whose vertex colours are half see-through: blended over the background although its
        // material colour is opaque.
        var box = Meshes.UnitCube;
        var glass = new GameObject(engine, "Glass").AddComponent<MeshRenderer>();
        glass.Mesh = new Mesh("glass", box.Positions, box.Normals, box.Indices,
            Enumerable.Repeat(new Color32(255, 0, 0, 128), box.VertexCount).ToArray());
        glass.Material = Material.Flat(Color32.White);
        glass.Transform.Position = new Vector3(0f, 0f, 0f);
        glass.Transform.LocalScale = new Vector3(0.6f);

        for (var i = 0; i < 3; i++) engine.Step(1f / 60f);
        var shot = Path.Combine(m_Dir.FullName, "batch.png");
        backend.SaveScreenshot(shot);
        var img = PngImage.Read(shot);

        var worst = 0;
        var lit = 0;
        // Well inside the outlines (the smallest half axis is 84 px): edge pixels may fall either way.
        for (var dy = -40; dy <= 40; dy += 4)
        for (var dx = -40; dx <= 40; dx += 4)
        {
            if (dx * dx + dy * dy > 40 * 40) continue;
            var a = img.At(270 - 132 + dx, 240 + dy);
            var b = img.At(270 + 132 + dx, 240 + dy);
            worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
            if (b != (20, 20, 60)) lit++;
        }
        Assert.True(worst <= 3, $"merged and lone sphere differ by {worst} in a channel");
        Assert.True(lit > 300, $"the sphere covers only {lit} of the samples");
        Assert.Equal((250, 210, 40), Close(img.At(270 - 228, 480 + 432), (250, 210, 40)));
        var see = img.At(270, 480);
        Assert.True(see.R is > 120 and < 155 && see.G < 25 && see.B is > 20 and < 40, $"half see-through red over the background {see}");
        Assert.InRange(backend.SceneDrawCalls, 1, 8);
    }

    // Returns the wanted colour when the pixel is within 3 of it per channel, else the pixel (for the message).
    private static (int, int, int) Close((int R, int G, int B) got, (int R, int G, int B) want)
        => Math.Abs(got.R - want.R) <= 3 && Math.Abs(got.G - want.G) <= 3 && Math.Abs(got.B - want.B) <= 3 ? want : got;
}
