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
        var img = PngPixels.Read(shot);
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

    // Returns the wanted colour when the pixel is within 3 of it per channel, else the pixel (for the message).
    private static (int, int, int) Close((int R, int G, int B) got, (int R, int G, int B) want)
        => Math.Abs(got.R - want.R) <= 3 && Math.Abs(got.G - want.G) <= 3 && Math.Abs(got.B - want.B) <= 3 ? want : got;
}
