using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Platform.Core;
using Orbline.Platform.Paths;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.World;

/// <summary>
/// The world templates "World1".."World{MaxWorldCount}", each built from its layout file: the path, the
/// follow node, a wide ground under the camera, the start pad and the scenery. The road itself is swept
/// along the path when the world entity starts. Files are read and checked when the templates are
/// registered, so a bad one stops start-up with one message.
/// </summary>
public static class WorldTemplates
{
    public const string PathName = "Path";
    public const string FollowNodeName = "FollowNode";
    public const string GroundName = "Ground";
    public const string SceneryName = "Scenery";
    /// <summary>The start-up scene's placeholder field, hidden while a world is shown.</summary>
    public const string StartupEnvironmentName = "Environment";

    private const float GroundSize = 900f;

    private static readonly Material s_SceneryMaterial = new(Color32.White) { Name = "Scenery" };

    /// <summary>
    /// Reads and checks the layout files of every world template and registers the templates (and the
    /// trains' and the path objects' templates) on <paramref name="engine"/>. Throws
    /// <see cref="ConfigurationException"/> for a bad file.
    /// </summary>
    public static void Register(Engine engine, int worldCount, IReadOnlyList<int> obstaclesCounts, int stageCount = 8)
    {
        GameLayers.EnsureDefined();
        TrainTemplates.Register(engine);
        for (var n = 1; n <= worldCount; n++)
        {
            var name = ConstClassValue.Format(ConstClassValue.WorldStr, n);
            if (engine.Templates.Has(name)) continue;
            var layout = LoadLayout(engine, name, obstaclesCounts, stageCount);
            engine.Templates.Register(name, e => Build(e, name, layout));
        }
    }

    /// <summary>Registers the templates with the application root's settings.</summary>
    public static void Register(Engine engine)
    {
        var app = Lauch.App;
        Register(engine, Math.Max(1, app.MaxWorldCount), app.ObstaclesCounts);
    }

    public static WorldLayout LoadLayout(Engine engine, string worldName, IReadOnlyList<int> obstaclesCounts, int stageCount)
    {
        var path = WorldLayout.Folder + "/" + worldName + ".json";
        string text;
        try
        {
            text = engine.Content.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigurationException(path, "the world layout file cannot be read (" + e.Message + ").", innerException: e);
        }
        return WorldLayoutReader.Read(path, text, obstaclesCounts, stageCount);
    }

    /// <summary>Builds one instance of a world template.</summary>
    public static GameObject Build(Engine engine, string name, WorldLayout layout)
    {
        var go = new GameObject(engine, name);
        var pathObj = new GameObject(engine, PathName, go.Transform);
        var spline = pathObj.AddComponent<Spline>();
        spline.SetPoints(layout.Path);

        var follow = new GameObject(engine, FollowNodeName, go.Transform);

        var bind = go.AddComponent<WorldBind>();
        bind.ObstaclesFirstLength = layout.ObstaclesFirstLength;
        bind.ObstaclesInteralLength = layout.ObstaclesInteralLength;
        bind.BossInteralLength = layout.BossInteralLength;
        bind.BossObjects = layout.Bosses;
        bind.FollowNode = follow.Transform;
        bind.Layout = layout;
        bind.RoadPiece = new RoadPiece
        {
            Width = layout.RoadWidth,
            CurbWidth = layout.CurbWidth,
            CurbHeight = layout.CurbHeight,
            Surface = layout.Road,
            Curb = layout.Curb,
            Line = layout.Line,
        };

        var ground = new GameObject(engine, GroundName, go.Transform);
        ground.Transform.LocalPosition = new Vector3(0f, -0.02f, 0f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Shape = PrimitiveShape.Plane;
        gr.Size = new Vector3(GroundSize, 1f, GroundSize);
        gr.Material = new Material(layout.Ground) { Name = name + "Ground" };

        // A round pad where the queue sets out, a shade lighter than the road.
        var pad = new GameObject(engine, "StartPad", go.Transform);
        pad.Transform.LocalPosition = layout.Path[0] + new Vector3(0f, 0.01f, 2f);
        var pr = pad.AddComponent<MeshRenderer>();
        pr.Shape = PrimitiveShape.Cylinder;
        pr.Size = new Vector3(layout.RoadWidth * 2.4f, 0.04f, layout.RoadWidth * 2.4f);
        pr.Material = new Material(Lighter(layout.Road)) { Name = name + "Pad" };

        var scenery = new GameObject(engine, SceneryName, go.Transform);
        // Scenery is only ever looked at: without a window nobody would.
        var placed = engine.IsHeadless ? 0 : SceneryBuilder.Build(scenery.Transform, spline.Path, layout, s_SceneryMaterial);
        Log.Debug("{0}: path {1:0.#} units, {2} scenery things", name, spline.Length, placed);
        return go;
    }

    private static Color32 Lighter(Color32 c) => new((byte)(c.R + (255 - c.R) / 3), (byte)(c.G + (255 - c.G) / 3), (byte)(c.B + (255 - c.B) / 3));
}
