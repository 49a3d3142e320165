using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Rendering;

public enum CameraClear { Skybox, SolidColor, DepthOnly, Nothing }

/// <summary>
/// A camera on a scene object. It looks along its transform's forward (-Z) with the transform's up.
/// Cameras draw in ascending <see cref="Depth"/>; each draws the renderers whose layer is in its
/// <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool Orthographic { get; set; }
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public int CullingMask { get; set; } = Layers.Everything;
    public float Depth { get; set; }
    public CameraClear ClearFlags { get; set; } = CameraClear.Skybox;
    public Color32 BackgroundColor { get; set; } = new(49, 77, 121);
    /// <summary>Colours of a vertical sky gradient used with <see cref="CameraClear.Skybox"/>.</summary>
    public Color32 SkyTop { get; set; } = new(120, 180, 235);
    public Color32 SkyBottom { get; set; } = new(222, 238, 250);

    public const string MainCameraTag = "MainCamera";

    protected override void OnEnable() => Engine.Cameras.Add(this);
    protected override void OnDisable() => Engine.Cameras.Remove(this);

    /// <summary>View matrix (world → camera), System.Numerics row-vector convention.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var pos = t.Position;
            return Matrix4x4.CreateLookAt(pos, pos + t.Forward, t.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthographicSize * 2f * aspect, OrthographicSize * 2f, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, NearClip, FarClip);

    /// <summary>Screen pixel (origin top-left) of a world point, and whether it is in front of the camera.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight, out bool inFront)
    {
        var vp = ViewMatrix * ProjectionMatrix(screenWidth / (float)Math.Max(1, screenHeight));
        var clip = Vector4.Transform(new Vector4(world, 1f), vp);
        inFront = clip.W > 0f;
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        return new Vector2((ndc.X + 1f) * 0.5f * screenWidth, (1f - ndc.Y) * 0.5f * screenHeight);
    }

    /// <summary>Screen width over height of the engine's backend (the window, or the headless screen size).</summary>
    public float ScreenAspect => Engine.ScreenWidth / (float)Math.Max(1, Engine.ScreenHeight);

    public CameraLens Lens(float aspect) => new(FieldOfView, aspect, Orthographic, OrthographicSize, FarClip);

    /// <summary>The screen's corners cast onto the ground plane y = <paramref name="groundY"/>, in the order
    /// top-left, top-right, bottom-left, bottom-right; false when a corner sees no ground (see <see cref="GroundProjection"/>).</summary>
    public bool GetGroundCorners(Span<Vector3> corners, float groundY = 0f) => GetGroundCorners(corners, ScreenAspect, groundY);

    public bool GetGroundCorners(Span<Vector3> corners, float aspect, float groundY)
    {
        var t = Transform;
        return GroundProjection.ScreenCorners(t.Position, t.Rotation, Lens(aspect), corners, groundY);
    }

    /// <summary>The width of ground this camera sees through <paramref name="center"/> along its right direction.</summary>
    public float GetLookWidth(Vector3 center, float groundY = 0f) => GetLookWidth(center, ScreenAspect, groundY);

    public float GetLookWidth(Vector3 center, float aspect, float groundY)
    {
        var t = Transform;
        return GroundProjection.LookWidth(center, t.Position, t.Rotation, Lens(aspect), groundY);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen, int screenWidth, int screenHeight)
    {
        var aspect = screenWidth / (float)Math.Max(1, screenHeight);
        var vp = ViewMatrix * ProjectionMatrix(aspect);
        Matrix4x4.Invert(vp, out var inv);
        var nx = screen.X / screenWidth * 2f - 1f;
        var ny = 1f - screen.Y / screenHeight * 2f;
        var near = Vector4.Transform(new Vector4(nx, ny, 0f, 1f), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Vector3.Normalize(b - a));
    }
}
