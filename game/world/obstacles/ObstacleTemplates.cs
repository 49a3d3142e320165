using System.Numerics;
using Orbline.Game.Economy;
using Orbline.Game.World.Effects;
using Orbline.Platform.Core;
using Orbline.Platform.Physics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.World.Obstacles;

/// <summary>
/// The block, group and birth-place templates, built in code from a few low-poly pieces; the colours
/// follow the world being played (set when each one shows).
/// </summary>
public static class ObstacleTemplates
{
    public const string BodyName = "Body";
    public const string GateArmName = "gan";
    public const string BoomEffectName = "BoomEffect";
    public const string BreakEffectName = "BreakEffect";
    public const string BarName = "Bar";
    public const string KnobName = "Knob";

    /// <summary>Height of one block in its stack.</summary>
    public const float BlockHeight = 1f;

    /// <summary>Width of a block across the road, and of its group's collider.</summary>
    public const float BlockWidth = 2.4f;

    /// <summary>Depth of a block along the road: thin, so the head halting just before the group's centre stays clear of it.</summary>
    public const float BlockDepth = 0.5f;

    /// <summary>How far the gate arm reaches across the road when it is down.</summary>
    public const float ArmLength = 5.6f;

    public const float PostHeight = 2.6f;

    private static readonly Color32[][] s_BlockColors =
    {
        // world 1: warm crates on the meadow
        new Color32[] { new(238, 122, 58), new(250, 192, 62), new(228, 78, 92), new(152, 104, 222) },
        // world 2: cold stones on the ice
        new Color32[] { new(66, 150, 232), new(86, 212, 196), new(168, 118, 238), new(236, 240, 250) },
        // world 3: bright blocks on the sand
        new Color32[] { new(232, 88, 158), new(255, 168, 48), new(118, 198, 86), new(86, 196, 230) },
    };

    private static readonly Color32[] s_GateColors = { new(240, 70, 70), new(255, 208, 64), new(90, 110, 250) };

    private static readonly Lazy<Mesh> s_BlockMesh = new(BuildBlockMesh);
    private static readonly Lazy<Mesh>[] s_ArmMeshes = Array.ConvertAll(s_GateColors, c => new Lazy<Mesh>(() => BuildArmMesh(c)));
    private static readonly Lazy<Mesh> s_PostMesh = new(() => Meshes.Cylinder(0.18f, PostHeight, 10, "BirthPost"));
    private static readonly Lazy<Mesh> s_PadMesh = new(() => Meshes.Cylinder(0.7f, 0.12f, 12, "BirthPad"));
    private static readonly Lazy<Mesh> s_PlinthMesh = new(() => Meshes.Box(new Vector3(BlockWidth + 0.2f, 0.4f, BlockDepth + 0.1f), "BlockPlinth"));
    private static readonly Lazy<Mesh> s_KnobMesh = new(() => Meshes.Sphere(0.3f, 5, 8, "BirthKnob"));

    private static readonly Material[][] s_BlockMaterials = BuildMaterials(s_BlockColors);
    private static readonly Material[] s_GateMaterials = Array.ConvertAll(s_GateColors, c => Material.Lit(c));
    private static readonly Material s_PostMaterial = Material.Lit(new Color32(246, 244, 236));
    private static readonly Material s_PlinthMaterial = Material.Lit(new Color32(96, 104, 116));
    private static readonly Material s_PadMaterial = Material.Lit(new Color32(70, 78, 92));

    /// <summary>Registers "Obstacle", "ObstacleGroup" and "BirthPlace" (once per engine).</summary>
    public static void Register(Engine engine)
    {
        RegisterOnce(engine, ConstClassValue.ObstacleStr, BuildObstacle);
        RegisterOnce(engine, ConstClassValue.ObstacleGroupStr, BuildObstacleGroup);
        RegisterOnce(engine, ConstClassValue.BirthPlaceStr, BuildBirthPlace);
    }

    /// <summary>The shared block material of a world (1-based, worlds past the last reuse it) and a stack place.</summary>
    public static Material BlockMaterial(int worldId, int index) =>
        s_BlockMaterials[WorldSlot(worldId)][((index % 4) + 4) % 4];

    public static Color32 BlockColor(int worldId, int index) => BlockMaterial(worldId, index).Color;

    public static Material GateMaterial(int worldId) => s_GateMaterials[WorldSlot(worldId)];

    /// <summary>The striped gate arm of a world.</summary>
    public static Mesh ArmMesh(int worldId) => s_ArmMeshes[WorldSlot(worldId)].Value;

    /// <summary>Gives a birth place the colours of world <paramref name="worldId"/>.</summary>
    public static void PaintBirthPlace(BirthPlaceBind bind, int worldId)
    {
        if (bind.Bar != null) bind.Bar.Mesh = ArmMesh(worldId);
        if (bind.Knob != null) bind.Knob.Material = GateMaterial(worldId);
    }

    /// <summary>The world being played, 1 before the world data is loaded.</summary>
    public static int CurrentWorldId() =>
        App.Lauch.HasApp && App.Lauch.World is { CurrentWorldID: { } id } ? id.Value : 1;

    private static int WorldSlot(int worldId) => Math.Clamp(worldId, 1, s_BlockColors.Length) - 1;

    private static void RegisterOnce(Engine engine, string name, Func<Engine, GameObject> build)
    {
        if (!engine.Templates.Has(name)) engine.Templates.Register(name, build);
    }

    private static GameObject BuildObstacle(Engine engine)
    {
        var go = new GameObject(engine, ConstClassValue.ObstacleStr);
        var bind = go.AddComponent<ObstacleBind>();
        bind.height = BlockHeight;
        var body = MeshRenderer.AddPart(go.Transform, BodyName, s_BlockMesh.Value, BlockMaterial(1, 0), Vector3.Zero);
        bind.Body = body;
        var fx = new GameObject(engine, BreakEffectName, go.Transform);
        fx.Transform.LocalPosition = new Vector3(0f, BlockHeight * 0.5f, 0f);
        var spawner = fx.AddComponent<ShowEffectComponent>();
        spawner.ShowEffect = EffectTemplates.ObstacleBreak;
        return go;
    }

    private static GameObject BuildObstacleGroup(Engine engine)
    {
        var go = new GameObject(engine, ConstClassValue.ObstacleGroupStr);
        go.AddComponent<ObstacleGroupBind>();
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(BlockWidth, BlockHeight, BlockDepth);
        box.Center = new Vector3(0f, BlockHeight * 0.5f, 0f);
        // The group stands 0.4 above the road: a plinth under the bottom block fills the gap.
        MeshRenderer.AddPart(go.Transform, "Plinth", s_PlinthMesh.Value, s_PlinthMaterial, new Vector3(0f, -0.2f, 0f));
        return go;
    }

    private static GameObject BuildBirthPlace(Engine engine)
    {
        var go = new GameObject(engine, ConstClassValue.BirthPlaceStr);
        go.AddComponent<BirthPlaceBind>();
        // The origin is beside the road, which lies along local -X (the birth place stands on the left of
        // the way and faces back along it). The arm swings by -90 about its own Z, from up toward its +X,
        // so it hangs in a mount turned half round: down, it reaches across the road.
        MeshRenderer.AddPart(go.Transform, "Pad", s_PadMesh.Value, s_PadMaterial, new Vector3(0f, -0.34f, 0f));
        MeshRenderer.AddPart(go.Transform, "Post", s_PostMesh.Value, s_PostMaterial, new Vector3(0f, PostHeight * 0.5f - 0.3f, 0f));
        MeshRenderer.AddPart(go.Transform, KnobName, s_KnobMesh.Value, GateMaterial(1), new Vector3(0f, PostHeight - 0.2f, 0f));
        var mount = new GameObject(engine, "GateMount", go.Transform);
        mount.Transform.LocalPosition = new Vector3(0f, PostHeight - 0.55f, 0f);
        mount.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var arm = new GameObject(engine, GateArmName, mount.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 0f, 0.28f);
        MeshRenderer.AddPart(arm.Transform, BarName, ArmMesh(1), s_PostMaterial, Vector3.Zero);
        var fx = new GameObject(engine, BoomEffectName, go.Transform);
        fx.Transform.LocalPosition = new Vector3(-3f, 0.2f, 0f);
        var spawner = fx.AddComponent<ShowEffectComponent>();
        spawner.ShowEffect = EffectTemplates.TrainShow;
        return go;
    }

    /// <summary>A brick across the road: a body with a darker band round its middle and a raised top (36 triangles).</summary>
    private static Mesh BuildBlockMesh()
    {
        var b = new MeshBuilder();
        var h = BlockHeight - 0.07f;
        Meshes.AddBox(b, new Vector3(0f, h * 0.5f, 0f), new Vector3(BlockWidth, h, BlockDepth), Color32.White);
        Meshes.AddBox(b, new Vector3(0f, h * 0.5f, 0f), new Vector3(BlockWidth + 0.06f, 0.16f, BlockDepth + 0.06f), new Color32(150, 150, 150));
        Meshes.AddBox(b, new Vector3(0f, h - 0.02f, 0f), new Vector3(BlockWidth - 0.3f, 0.08f, BlockDepth - 0.16f), new Color32(255, 255, 255));
        return b.ToMesh("ObstacleBlock");
    }

    /// <summary>The gate arm, upright from its pivot, in bands of the world's colour and white (down it lies along its +X).</summary>
    private static Mesh BuildArmMesh(Color32 stripe)
    {
        var b = new MeshBuilder();
        const int bands = 7;
        var band = ArmLength / bands;
        for (var i = 0; i < bands; i++)
        {
            var color = i % 2 == 0 ? stripe : Color32.White;
            var size = i % 2 == 0 ? new Vector3(0.26f, band, 0.2f) : new Vector3(0.24f, band, 0.18f);
            Meshes.AddBox(b, new Vector3(0f, band * (i + 0.5f), 0f), size, color);
        }
        return b.ToMesh("GateArm_" + stripe);
    }

    private static Material[][] BuildMaterials(Color32[][] colors)
    {
        var result = new Material[colors.Length][];
        for (var w = 0; w < colors.Length; w++)
        {
            result[w] = new Material[colors[w].Length];
            for (var i = 0; i < colors[w].Length; i++) result[w][i] = new Material(colors[w][i]) { Name = $"Block{w + 1}_{i}" };
        }
        return result;
    }
}
