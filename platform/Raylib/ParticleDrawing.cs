using System.Numerics;
using Orbline.Platform.Animation;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orbline.Platform.Raylib;

/// <summary>
/// Draws the live particles of every playing burst on a camera's culling mask as quads that face the
/// camera, after the camera's scene: they test depth against it but do not hide each other. Unlit, in the
/// particle's own colour and alpha: squares flat, dots soft-edged, glows and sparks added onto the scene
/// (sparks stretched along their motion). Allocates nothing.
/// </summary>
internal static class ParticleDrawing
{
    private const int DotSize = 32;
    private static Texture2D s_Dot;

    public static void Draw(Engine engine, Rendering.Camera cam)
    {
        var bursts = ParticleBurst.PlayingIn(engine);
        var any = false;
        for (var i = 0; i < bursts.Count && !any; i++)
            any = Layers.Contains(cam.CullingMask, bursts[i].GameObject.Layer) && bursts[i].Particles.Length > 0;
        if (!any) return;
        EnsureDot();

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
        var right = t.Right;
        var up = t.Up;
        var forward = t.Forward;
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        RL.BeginMode3D(rc);
        var depthOnly = cam.ClearFlags == CameraClear.DepthOnly;
        if (depthOnly) Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (!Layers.Contains(cam.CullingMask, burst.GameObject.Layer)) continue;
            var particles = burst.Particles;
            if (particles.Length == 0) continue;
            var shape = burst.Shape;
            var additive = shape is ParticleShape.Glow or ParticleShape.Spark;
            if (additive) RL.BeginBlendMode(BlendMode.Additive);
            Rlgl.CheckRenderBatchLimit(particles.Length * 4);
            Rlgl.SetTexture(shape == ParticleShape.Square ? Rlgl.GetTextureIdDefault() : s_Dot.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var p in particles)
            {
                if (p.Size <= 0f || p.Color.A == 0) continue;
                Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                if (shape == ParticleShape.Spark) Streak(in p, forward, right);
                else Quad(p.Position, right * (p.Size * 0.5f), up * (p.Size * 0.5f));
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (additive) RL.EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (depthOnly) Rlgl.EnableDepthTest();
        RL.EndMode3D();
    }

    /// <summary>Frees the dot texture (the window is closing).</summary>
    public static void Unload()
    {
        if (s_Dot.Id == 0) return;
        RL.UnloadTexture(s_Dot);
        s_Dot = default;
    }

    private static void EnsureDot()
    {
        if (s_Dot.Id != 0) return;
        var img = RL.GenImageGradientRadial(DotSize, DotSize, 0.15f, Color.White, new Color(255, 255, 255, 0));
        s_Dot = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(s_Dot, TextureFilter.Bilinear);
    }

    private static void Quad(Vector3 c, Vector3 r, Vector3 u)
    {
        Vertex(c - r - u, 0f, 1f);
        Vertex(c + r - u, 1f, 1f);
        Vertex(c + r + u, 1f, 0f);
        Vertex(c - r + u, 0f, 0f);
    }

    /// <summary>A streak trailing behind the particle, as long as a few hundredths of a second of its motion.</summary>
    private static void Streak(in Particle p, Vector3 forward, Vector3 fallbackSide)
    {
        var v = p.Velocity;
        var speed = v.Length();
        var along = speed > 1e-4f ? v / speed : fallbackSide;
        var length = Math.Clamp(speed * 0.045f, p.Size, p.Size * 5f);
        var side = Vector3.Cross(along, forward);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) * (p.Size * 0.3f) : fallbackSide * (p.Size * 0.3f);
        var head = p.Position + along * (p.Size * 0.3f);
        var tail = p.Position - along * length;
        Vertex(tail - side, 0f, 1f);
        Vertex(head - side, 1f, 1f);
        Vertex(head + side, 1f, 0f);
        Vertex(tail + side, 0f, 0f);
    }

    private static void Vertex(Vector3 v, float u, float w)
    {
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
