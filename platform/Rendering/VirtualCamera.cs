using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Rendering;

/// <summary>
/// Drives the main camera from a pose of its own: with a follow target it keeps <see cref="Offset"/>
/// from it (smoothed over <see cref="Damping"/> seconds) and looks at it; without one it holds still.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public Transform? Follow { get; set; }
    public Vector3 Offset { get; set; } = new(0f, 30f, 40f);
    /// <summary>Seconds to close most of the gap to the wanted position; 0 snaps.</summary>
    public float Damping { get; set; } = 0.25f;
    public Camera? Target { get; set; }

    protected override void LateUpdate()
    {
        var t = Transform;
        if (Follow != null && !Follow.GameObject.IsDestroyed)
        {
            var want = Follow.Position + Offset;
            var dt = Engine.Time.DeltaTime;
            var k = Damping <= 0f ? 1f : 1f - MathF.Exp(-dt / Damping * 3f);
            t.Position = Vector3.Lerp(t.Position, want, k);
            t.LookAt(Follow.Position);
        }
        var cam = Target ?? Engine.MainCamera;
        if (cam == null) return;
        cam.Transform.Position = t.Position;
        cam.Transform.Rotation = t.Rotation;
    }
}
