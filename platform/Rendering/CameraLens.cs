namespace Orbline.Platform.Rendering;

/// <summary>What a camera's projection needs besides its pose: the shape of its view for a screen's aspect.</summary>
/// <param name="FieldOfView">Vertical field of view in degrees (perspective).</param>
/// <param name="Aspect">Screen width over height.</param>
/// <param name="Orthographic">Parallel projection.</param>
/// <param name="OrthographicSize">Half the view's height in world units (orthographic).</param>
/// <param name="FarClip">Nothing further than this is seen; bounds the ground seen above the horizon.</param>
public readonly record struct CameraLens(float FieldOfView, float Aspect, bool Orthographic = false, float OrthographicSize = 5f, float FarClip = 1000f);
