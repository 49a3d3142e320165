using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Rendering;

/// <summary>
/// Drives the main camera from a pose of its own. With a follow target it stands off from it, smoothed
/// over <see cref="Damping"/> seconds, and looks at it: at <see cref="Offset"/> when <see cref="Distance"/>
/// is 0, else <see cref="Distance"/> units along the offset's direction (the framing distance, which the
/// game widens to fit a fight on screen). Without a target it holds still.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public Transform? Follow { get; set; }
    public Vector3 Offset { get; set; } = new(0f, 30f, 40f);
    /// <summary>Seconds to close most of the gap to the wanted position; 0 snaps.</summary>
    public float Damping { get; set; } = 0.25f;
    public Camera? Target { get; set; }

    private float m_Distance;

    /// <summary>Framing distance from the follow target along the offset's direction; 0 uses the offset as it is.</summary>
    public float Distance
    {
        get => m_Distance;
        set => m_Distance = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The unit direction from the target to the camera.</summary>
    public Vector3 Direction => Offset.LengthSquared() > 1e-12f ? Vector3.Normalize(Offset) : Vector3.UnitY;

    /// <summary>The offset in use: <see cref="Offset"/>, or its direction times <see cref="Distance"/>.</summary>
    public Vector3 EffectiveOffset => m_Distance > 0f ? Direction * m_Distance : Offset;

    /// <summary>The camera this one drives: <see cref="Target"/>, else the engine's main camera.</summary>
    public Camera? DrivenCamera => Target ?? Engine.MainCamera;

    /// <summary>The position the camera is heading for, or its own when nothing is followed.</summary>
    public Vector3 WantedPosition => Follow != null && !Follow.GameObject.IsDestroyed ? Follow.Position + EffectiveOffset : Transform.Position;

    protected override void LateUpdate()
    {
        var t = Transform;
        if (Follow != null && !Follow.GameObject.IsDestroyed)
        {
            var want = Follow.Position + EffectiveOffset;
            var dt = Engine.Time.DeltaTime;
            var k = Damping <= 0f ? 1f : 1f - MathF.Exp(-dt / Damping * 3f);
            t.Position = Vector3.Lerp(t.Position, want, k);
            t.LookAt(Follow.Position);
        }
        Apply();
    }

    /// <summary>Jumps to the wanted pose at once (a new world, a restart).</summary>
    public void Snap()
    {
        if (Follow == null || Follow.GameObject.IsDestroyed) return;
        Transform.Position = Follow.Position + EffectiveOffset;
        Transform.LookAt(Follow.Position);
        Apply();
    }

    private void Apply()
    {
        var cam = DrivenCamera;
        if (cam == null) return;
        cam.Transform.Position = Transform.Position;
        cam.Transform.Rotation = Transform.Rotation;
    }

    /// <summary>The width of ground the driven camera sees through <paramref name="center"/> (0 without a camera).</summary>
    public float GetLookWidth(Vector3 center, float groundY = 0f) => DrivenCamera?.GetLookWidth(center, groundY) ?? 0f;

    /// <summary>
    /// The framing distance at which the camera, looking at the follow target along the offset's direction,
    /// sees <paramref name="width"/> of ground through <paramref name="measureAt"/> (the target itself when null).
    /// </summary>
    public float DistanceToFit(float width, Vector3? measureAt = null, float groundY = 0f)
    {
        var cam = DrivenCamera;
        var target = Follow != null && !Follow.GameObject.IsDestroyed ? Follow.Position : Transform.Position - EffectiveOffset;
        var lens = cam != null ? cam.Lens(cam.ScreenAspect) : new CameraLens(60f, Engine.ScreenWidth / (float)Math.Max(1, Engine.ScreenHeight));
        return GroundProjection.DistanceToFit(width, target, Direction, measureAt ?? target, lens, groundY);
    }
}
