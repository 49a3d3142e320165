/*
 * Mirrors a followed camera onto the camera found on its own object. Awake looks up the own camera
 * once, and LateUpdate copies from FollowCamera, which other code assigns; until both exist,
 * frames pass without a change.
 */
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.App;

/// <summary>Keeps its own camera on another camera's pose and projection after every frame's updates.</summary>
public sealed class FollowCameraComponent : Behaviour
{
    public Camera? FollowCamera;
    private Camera? selfCamera;

    protected override void Awake() => selfCamera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (FollowCamera == null || selfCamera == null) return;
        Transform.Position = FollowCamera.Transform.Position;
        Transform.EulerAngles = FollowCamera.Transform.EulerAngles;
        selfCamera.Orthographic = FollowCamera.Orthographic;
        // Copied only for an orthographic source; under perspective the last size stays.
        if (FollowCamera.Orthographic) selfCamera.OrthographicSize = FollowCamera.OrthographicSize;
    }
}
