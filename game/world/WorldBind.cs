using Orbline.Platform.Paths;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.World;

/// <summary>The road swept along a world's path: its cross-section and colours.</summary>
public sealed class RoadPiece
{
    public float Width = 3f;
    public float CurbWidth = 0.3f;
    public float CurbHeight = 0.12f;
    public Color32 Surface = new(92, 96, 108);
    public Color32 Curb = new(240, 240, 232);
    public Color32 Line = new(240, 200, 80);

    public void ApplyTo(RoadMeshBuilder builder)
    {
        builder.Width = Width;
        builder.CurbWidth = CurbWidth;
        builder.CurbHeight = CurbHeight;
        builder.SurfaceColor = Surface;
        builder.CurbColor = Curb;
        builder.LineColor = Line;
        builder.SideLines = true;
        builder.LineWidth = 0.14f;
        builder.LineInset = 0.3f;
    }
}

/// <summary>A world template's settings: the stage spacings, the road, the follow node, the bosses and the look.</summary>
public sealed class WorldBind : Behaviour
{
    /// <summary>Distance of the first obstacle slot from the path start.</summary>
    public float ObstaclesFirstLength = 20f;
    /// <summary>Gap after each run of obstacle groups and after each birth place.</summary>
    public float ObstaclesInteralLength = 6f;
    /// <summary>Gap before a boss; also how close the head comes to a boss before the fight starts.</summary>
    public float BossInteralLength = 12f;
    public RoadPiece RoadPiece = new();
    /// <summary>The point the virtual camera follows.</summary>
    public Transform? FollowNode;
    /// <summary>Boss templates; stage s uses entry s modulo the count.</summary>
    public string[] BossObjects = Array.Empty<string>();
    /// <summary>The layout file the template was built from (colours, camera angle).</summary>
    public WorldLayout? Layout;
}
