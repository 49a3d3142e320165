using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Rendering;

public enum PrimitiveShape { Cube, Sphere, Plane, Cylinder }

/// <summary>Draws a primitive shape with the object's transform (unit size: cube and plane 1×1,
/// sphere and cylinder diameter 1), in one colour.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
    public Color32 Color { get; set; } = Color32.White;
    public Vector3 Size { get; set; } = Vector3.One;

    protected override void OnEnable() => Engine.Renderers.Add(this);
    protected override void OnDisable() => Engine.Renderers.Remove(this);
}
