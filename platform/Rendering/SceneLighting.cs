using System.Numerics;
using System.Runtime.CompilerServices;
using Orbline.Platform.Core;

namespace Orbline.Platform.Rendering;

/// <summary>
/// The lighting of one engine's scene: the enabled lights, a hemispheric ambient (sky colour from above,
/// ground colour from below) and an optional distance fog. Without a light a default sun is used, so lit
/// materials never come out black. The defaults add up to about 1 on a face turned to a high sun, so
/// colours there show as authored and the shaded sides darker.
/// </summary>
public sealed class SceneLighting
{
    private static readonly ConditionalWeakTable<Engine, SceneLighting> s_ByEngine = new();

    public static SceneLighting For(Engine engine) => s_ByEngine.GetValue(engine, static _ => new SceneLighting());

    public List<Light> Lights { get; } = new();

    public Color32 SkyAmbient { get; set; } = new(112, 120, 138);
    public Color32 GroundAmbient { get; set; } = new(78, 74, 70);
    /// <summary>Used when no light is enabled: from above, a little from the front left.</summary>
    public Vector3 DefaultDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, -0.45f));
    public Color32 DefaultColor { get; set; } = new(255, 246, 230);
    public float DefaultIntensity { get; set; } = 0.62f;

    public Color32 FogColor { get; set; } = new(222, 238, 250);
    /// <summary>Fog starts at this distance from the camera.</summary>
    public float FogStart { get; set; }
    /// <summary>Full fog from this distance; at or below <see cref="FogStart"/> there is no fog.</summary>
    public float FogEnd { get; set; }

    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>The sun's travel direction (unit) and its colour times intensity, 0..1 per channel.</summary>
    public void GetSun(out Vector3 direction, out Vector3 color)
    {
        var sun = Sun;
        Vector3 dir;
        if (sun != null)
        {
            dir = sun.Direction;
            color = ToVector(sun.Color) * sun.Intensity;
        }
        else
        {
            dir = DefaultDirection;
            color = ToVector(DefaultColor) * DefaultIntensity;
        }
        direction = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : -Vector3.UnitY;
    }

    public static Vector3 ToVector(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
