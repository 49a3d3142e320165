using System.Numerics;
using Orbline.Platform.Animation;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orbline.Platform.Raylib;

/// <summary>
/// Draws the live particles of every playing burst on a camera's culling mask as small quads that face
/// the camera, after the camera's scene: they test depth against it but do not hide each other.
/// Unlit, in the particle's own colour and alpha. Allocates nothing.
/// </summary>
internal static class ParticleDrawing
{
    public static void Draw(Engine engine, Rendering.Camera cam)
    {
        var bursts = ParticleBurst.PlayingIn(engine);
        var any = false;
        for (var i = 0; i < bursts.Count && !any; i++)
            any = Layers.Contains(cam.CullingMask, bursts[i].GameObject.Layer) && bursts[i].Particles.Length > 0;
        if (!any) return;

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
            Rlgl.CheckRenderBatchLimit(particles.Length * 4);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var p in particles)
            {
                if (p.Size <= 0f || p.Color.A == 0) continue;
                var half = p.Size * 0.5f;
                var r = right * half;
                var u = up * half;
                Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                Vertex(p.Position - r - u);
                Vertex(p.Position + r - u);
                Vertex(p.Position + r + u);
                Vertex(p.Position - r + u);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (depthOnly) Rlgl.EnableDepthTest();
        RL.EndMode3D();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
