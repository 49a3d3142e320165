/*
 * Draws two particle bursts in a real 320 by 320 window and judges them by pixels read back from
 * saved screenshots. One burst sits at the point the camera looks at; the other is above it on a
 * layer the camera leaves out. The first screenshot, taken one step after Play, must show only the
 * first burst, and the second, taken after its lifetime, must show plain background.
 */
using System.Numerics;
using Orbline.Platform.Animation;
using Orbline.Platform.Audio;
using Orbline.Platform.Backend;
using Orbline.Platform.Core;
using Orbline.Platform.Raylib;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Tests.Platform.Rendering;

namespace Orbline.Tests.Platform.Animation;

/// <summary>Particles in a real window, read back from screenshots. Needs a display (xvfb-run gives one).</summary>
[Collection("Window")]
public sealed class ParticleWindowTests : IDisposable
{
    /// <summary>
    /// A folder of its own for the screenshots, removed with its contents after the test.
    /// </summary>
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-particles-");

    public void Dispose() => m_Dir.Delete(true);

    [SkippableFact]
    public void A_burst_shows_facing_the_camera_on_its_layers_and_is_gone_once_stopped()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run to include the window test");
        var backend = new WindowBackend(new BackendOptions { Width = 320, Height = 320 });
        using var engine = new Engine(new EngineOptions { Backend = backend, Audio = e => new SilentAudioDevice(e.Content, "test") });
        var cam = new GameObject(engine, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = new Color32(10, 10, 40);
        // Clears bit 9 and leaves the others set, so objects on layer 9 are not drawn.
        cam.CullingMask = ~(1 << 9);
        // Seen from the side and above, so a quad that did not face the camera would show thin or not at all.
        cam.Transform.Position = new Vector3(6f, 4f, 6f);
        cam.Transform.LookAt(Vector3.Zero);

        ParticleBurst Make(string name, Vector3 at, int layer, Color32 colour)
        {
            var go = new GameObject(engine, name) { Layer = layer };
            go.Transform.Position = at;
            var b = go.AddComponent<ParticleBurst>();
            b.Count = 3;
            b.Speed = 0f;
            b.Lifetime = 0.5f;
            // Equal start and end values keep colour and size constant, so the pixel checks do not
            // depend on the particles' age.
            b.StartColor = b.EndColor = colour;
            b.StartSize = b.EndSize = 1.5f;
            return b;
        }
        var shown = Make("shown", Vector3.Zero, 0, new Color32(250, 40, 40));
        var culled = Make("culled", new Vector3(0f, 2.5f, 0f), 9, new Color32(40, 250, 40));
        engine.Step(1f / 60f);
        shown.Play();
        culled.Play();
        engine.Step(1f / 60f);

        var shot = Path.Combine(m_Dir.FullName, "burst.png");
        backend.SaveScreenshot(shot);
        var img = PngImage.Read(shot);
        // The camera looks at the origin, so the burst there lands in the middle of the picture.
        var centre = img.At(160, 160);
        Assert.True(centre.R > 200 && centre.G < 80, $"the burst at the centre {centre}");
        // Walks up the centre column, where a burst straight above the origin would appear if the
        // layer mask were ignored.
        for (var y = 0; y < 160; y += 4)
        {
            var p = img.At(160, y);
            Assert.False(p.G > 200, $"the culled burst shows at y {y}: {p}");
        }

        // 40 frames at 1/60 s are about 0.67 s, longer than the 0.5 s lifetime.
        for (var i = 0; i < 40; i++) engine.Step(1f / 60f);
        Assert.False(shown.IsPlaying);
        backend.SaveScreenshot(shot);
        img = PngImage.Read(shot);
        Assert.Equal((10, 10, 40), img.At(160, 160));
    }
}
