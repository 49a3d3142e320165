using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Rendering;

/// <summary>
/// A directional light (the sun): its light travels along the object's forward (-Z). The first enabled
/// light of the scene lights every lit material; ambient light is set on <see cref="SceneLighting"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public Color32 Color { get; set; } = new(255, 246, 230);
    public float Intensity { get; set; } = 0.62f;

    /// <summary>The direction the light travels (unit).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => SceneLighting.For(Engine).Lights.Add(this);
    protected override void OnDisable() => SceneLighting.For(Engine).Lights.Remove(this);
}
