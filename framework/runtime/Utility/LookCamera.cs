using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>Keeps an object (labels, health bars, sprites in the world) turned towards the camera.</summary>
public sealed class LookCamera : Behaviour
{
    /// <summary>The camera to face; the main camera when left unset.</summary>
    public Camera? lookCamera;

    /// <summary>Face away from the camera instead (for models whose front is their back).</summary>
    public bool isLookBack;

    /// <summary>Turn again every frame, for objects or cameras that move; otherwise only at the first frame.</summary>
    public bool needUpdateRefresh;

    protected override void Awake()
    {
        lookCamera ??= Engine.MainCamera;
    }

    protected override void Start() => Refresh();

    // After-frame, so a camera turned this frame (the follow camera) is already where it will be drawn from.
    protected override void LateUpdate()
    {
        if (needUpdateRefresh) Refresh();
    }

    public void Refresh()
    {
        // A camera made after this object (or destroyed since) is picked up late rather than failing.
        if (lookCamera == null || lookCamera.IsDestroyed) lookCamera = Engine.MainCamera;
        if (lookCamera == null) return;
        var camForward = lookCamera.Transform.Forward;
        var pos = Transform.Position;
        var target = isLookBack ? pos + camForward : pos - camForward;
        Transform.Rotation = Transform.GetLookTarget(target);
    }
}
