using System.Numerics;
using Orbline.Platform.Rendering;

namespace Orbline.Platform.Animation;

/// <summary>One live particle of a burst, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Lifetime;
    public float Size;
    public Color32 Color;
}
