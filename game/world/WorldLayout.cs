using System.Numerics;
using Orbline.Platform.Rendering;

namespace Orbline.Game.World;

/// <summary>Kinds of scenery a world file can scatter beside its road.</summary>
public enum SceneryKind
{
    Tree,
    Pine,
    Bush,
    Rock,
    Cactus,
    Crystal,
}

/// <summary>One band of scenery: things of one kind every <see cref="Spacing"/> units of path, on both sides.</summary>
public sealed class SceneryBand
{
    public SceneryKind Kind { get; init; }
    /// <summary>Path distance between two things of one side.</summary>
    public float Spacing { get; init; }
    /// <summary>Sideways distance from the road's centre line, nearest and farthest.</summary>
    public float MinOffset { get; init; }
    public float MaxOffset { get; init; }
    public float MinScale { get; init; } = 1f;
    public float MaxScale { get; init; } = 1f;
    public Color32[] Colors { get; init; } = Array.Empty<Color32>();
    public int Seed { get; init; }
}

/// <summary>
/// A world's layout file (content/Worlds/World{N}.json): the path's control points, the three spacing
/// distances of its stages, the road, the camera's angle, the colours and the scenery.
/// </summary>
public sealed class WorldLayout
{
    public const string Folder = "Worlds";

    /// <summary>Content path of the file, for messages ("Worlds/World1.json").</summary>
    public string AssetPath { get; init; } = "";
    public string Name { get; init; } = "";

    public float ObstaclesFirstLength { get; init; }
    public float ObstaclesInteralLength { get; init; }
    public float BossInteralLength { get; init; }
    /// <summary>Boss templates by stage (stage s uses entry s modulo the count).</summary>
    public string[] Bosses { get; init; } = Array.Empty<string>();

    public Vector3[] Path { get; init; } = Array.Empty<Vector3>();

    public float RoadWidth { get; init; } = 3f;
    public float CurbWidth { get; init; } = 0.3f;
    public float CurbHeight { get; init; } = 0.12f;

    /// <summary>Degrees the camera looks down from the horizontal.</summary>
    public float CameraPitch { get; init; } = 50f;
    /// <summary>Degrees the camera is turned about world up (0: it stands on +Z, looking toward -Z).</summary>
    public float CameraYaw { get; init; }
    public float CameraFieldOfView { get; init; } = 16f;

    public Color32 SkyTop { get; init; }
    public Color32 SkyBottom { get; init; }
    public Color32 Ground { get; init; }
    public Color32 Road { get; init; }
    public Color32 Curb { get; init; }
    public Color32 Line { get; init; }
    public Color32 Fog { get; init; }
    public Color32 SkyAmbient { get; init; }
    public Color32 GroundAmbient { get; init; }

    public SceneryBand[] Scenery { get; init; } = Array.Empty<SceneryBand>();

    /// <summary>The direction from the followed point to the camera for this world's angle.</summary>
    public Vector3 CameraDirection
    {
        get
        {
            var pitch = CameraPitch * MathF.PI / 180f;
            var yaw = CameraYaw * MathF.PI / 180f;
            var flat = MathF.Cos(pitch);
            return Vector3.Normalize(new Vector3(MathF.Sin(yaw) * flat, MathF.Sin(pitch), MathF.Cos(yaw) * flat));
        }
    }

    /// <summary>Length of the polyline through the control points: the path's curve is never shorter.</summary>
    public float PolylineLength
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < Path.Length; i++) sum += Vector3.Distance(Path[i - 1], Path[i]);
            return sum;
        }
    }
}
