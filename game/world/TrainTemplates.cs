/*
 * Assembles the object trees for the ten train levels and the head, and files a builder for each
 * under its name in the engine's templates. Register only stores the builders; BuildTrain and
 * BuildHead do their work when a stored builder is invoked. Both make a root carrying a TrainBind
 * and a trigger collider, a body child with the visible parts, and effect nodes beside that body.
 * The bind is the hand-over point: the nodes, fire type and effects that other code needs are
 * stored in it. The static meshes and materials are common to the trees, so changing one at run
 * time alters every train that uses it.
 */
using System.Globalization;
using System.Numerics;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Economy;
using Orbline.Game.World.Effects;
using Orbline.Platform.Core;
using Orbline.Platform.Physics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.World;

/// <summary>
/// The train templates built in code: "Train1" to "Train10", told apart at a glance by colour, size and
/// the level number floating over the ball, and the head "Train_First", a little engine in front.
/// Meshes and materials are shared by every instance.
/// </summary>
public static class TrainTemplates
{
    public const string BodyName = "Body";
    public const string LabelName = "Level";
    /// <summary>
    /// Default node name in AddEffect. On a numbered train this node carries the show effect, on
    /// the head the break effect.
    /// </summary>
    public const string BoomEffectName = "BoomEffect";
    public const string MergeEffectName = "MergeEffect";
    public const string TrainShowEffect = "Effect_TrainShow";
    public const string TrainBreakEffect = "Effect_TrainBreak";
    /// <summary>
    /// Bounds the Register loop, sizes the material array and caps Diameter, so these stay in step
    /// when it changes.
    /// </summary>
    public const int LevelCount = 10;
    /// <summary>Barrels of the level-5 volley launcher (one missile each per volley).</summary>
    public const int VolleyBarrels = 5;

    /// <summary>
    /// Each mesh is made on first use of its Value. Ball, band, turret and engine shapes have unit
    /// size, so the scale given to a part is its size.
    /// </summary>
    private static readonly Lazy<Mesh> s_Ball = new(() => Meshes.Sphere(0.5f, 8, 12, "TrainBall"));
    private static readonly Lazy<Mesh> s_Band = new(() => Meshes.Cylinder(0.5f, 1f, 12, "TrainBand"));
    /// <summary>
    /// Unlike the unit meshes this one has real proportions, so its scale is a factor: 0.62d on the
    /// 0.5 length gives a barrel 0.31d long.
    /// </summary>
    private static readonly Lazy<Mesh> s_Barrel = new(() => Meshes.Box(new Vector3(0.16f, 0.16f, 0.5f), "TrainBarrel"));
    private static readonly Lazy<Mesh> s_Turret = new(() => Meshes.Cylinder(0.5f, 1f, 8, "TrainTurret"));
    private static readonly Lazy<Mesh> s_Cab = new(() => Meshes.Box(Vector3.One, "EngineCab"));
    private static readonly Lazy<Mesh> s_Nose = new(() => Meshes.Cylinder(0.5f, 1f, 10, "EngineNose"));
    private static readonly Lazy<Mesh> s_Chimney = new(() => Meshes.Cylinder(0.5f, 1f, 8, "EngineChimney"));
    private static readonly Lazy<Mesh> s_Cone = new(() => Meshes.Cone(0.5f, 1f, 10, "EngineCone"));

    /// <summary>
    /// Entry i belongs to level i + 1, so level 1 is at index 0 and BuildTrain reads level - 1.
    /// </summary>
    private static readonly Material[] s_BallMaterials = BuildBallMaterials();
    private static readonly Material s_BandMaterial = new(new Color32(250, 248, 240)) { Name = "TrainBand" };
    private static readonly Material s_DarkMaterial = new(new Color32(58, 62, 76)) { Name = "TrainDark" };
    private static readonly Material s_TopMaterial = new(new Color32(255, 214, 90)) { Name = "TrainTop", Emission = new Color32(70, 50, 0) };
    private static readonly Material s_EngineMaterial = new(new Color32(236, 72, 64)) { Name = "Engine" };
    private static readonly Material s_EngineTrim = new(new Color32(250, 246, 236)) { Name = "EngineTrim" };

    /// <summary>The colour of a train level (1 to 10), the same as its icons'.</summary>
    public static Color32 LevelColor(int level) => BallPalette.Color(level);

    private static Material[] BuildBallMaterials()
    {
        var m = new Material[LevelCount];
        for (var i = 0; i < m.Length; i++) m[i] = new Material(BallPalette.Color(i + 1)) { Name = "Train" };
        return m;
    }

    /// <summary>Ball diameter of a level: higher levels are bigger, all within the queue's spacing.</summary>
    public static float Diameter(int level) => 0.9f + 0.035f * (Math.Clamp(level, 1, LevelCount) - 1);

    /// <summary>The fire type each level's template carries (read by the attack states).</summary>
    public static ConstClassValue.FireType FireTypeOf(int level) => level switch
    {
        5 => ConstClassValue.FireType.Train5,
        8 => ConstClassValue.FireType.Train8,
        3 or 6 or 9 => ConstClassValue.FireType.AttackAll,
        _ => ConstClassValue.FireType.NormalAnimation,
    };

    /// <summary>Registers "Train1".."Train10" and "Train_First" (once per engine).</summary>
    public static void Register(Engine engine)
    {
        for (var level = 1; level <= LevelCount; level++)
        {
            // The builder runs after the loop has moved on and a for variable is shared by its
            // lambdas. Without this copy they would all see 11 and index past the ball materials.
            var l = level;
            RegisterOnce(engine, ConstClassValue.GetTrainStr(l), e => BuildTrain(e, l));
        }
        RegisterOnce(engine, ConstClassValue.FirstTrainStr, BuildHead);
    }

    private static void RegisterOnce(Engine engine, string name, Func<Engine, GameObject> build)
    {
        // An existing name keeps its first builder, which makes repeated Register calls on one
        // engine harmless.
        if (!engine.Templates.Has(name)) engine.Templates.Register(name, build);
    }

    /// <summary>
    /// The level must be 1 to 10: Diameter clamps, but the ball material lookup throws outside that
    /// range. Sizes derive from the diameter d, which runs from 0.9 at level 1 to 1.215 at level
    /// 10.
    /// </summary>
    private static GameObject BuildTrain(Engine engine, int level)
    {
        var go = new GameObject(engine, ConstClassValue.GetTrainStr(level)) { Layer = GameLayers.Train };
        var d = Diameter(level);
        var r = d * 0.5f;
        var body = new GameObject(engine, BodyName, go.Transform) { Layer = go.Layer };
        // Raising the ball by its radius rests it on the root's ground height.
        MeshRenderer.AddPart(body.Transform, "Ball", s_Ball.Value, s_BallMaterials[level - 1], new Vector3(0f, r, 0f), new Vector3(d));
        // The band is 3% wider than the ball; at equal width it would sink into the surface.
        MeshRenderer.AddPart(body.Transform, "Band", s_Band.Value, s_BandMaterial, new Vector3(0f, r, 0f), new Vector3(d * 1.03f, d * 0.16f, d * 1.03f));
        // Barrels, tips and muzzle hang under this node, so turning it aims them together.
        var rotate = new GameObject(engine, "Turret", body.Transform) { Layer = go.Layer };
        rotate.Transform.LocalPosition = new Vector3(0f, d * 0.92f, 0f);
        MeshRenderer.AddPart(rotate.Transform, "Cap", s_Turret.Value, level >= 10 ? s_TopMaterial : s_DarkMaterial, Vector3.Zero,
            new Vector3(d * 0.42f, d * 0.14f, d * 0.42f));
        var fireType = FireTypeOf(level);
        var bind = go.AddComponent<TrainBind>();
        if (fireType == ConstClassValue.FireType.Train5)
        {
            // The volley launcher: a fan of thin barrels, each with its muzzle flash, whose tips are where its missiles start.
            var effects = new ShowEffectComponent[VolleyBarrels];
            for (var i = 0; i < effects.Length; i++)
            {
                // Centres the fan on the turret: i - 2 runs from -2 to 2. At level 5, d is 1.04,
                // so x goes from about -0.177 to 0.177 in steps of 0.088. Each barrel is about
                // 0.067d wide, which leaves a gap within the 0.085d spacing.
                var x = (i - (effects.Length - 1) * 0.5f) * 0.085f * d;
                MeshRenderer.AddPart(rotate.Transform, "Barrel" + i, s_Barrel.Value, s_DarkMaterial, new Vector3(x, 0.02f, -0.2f * d - 0.04f),
                    new Vector3(d * 0.42f, d * 0.42f, d * 0.62f));
                var tip = new GameObject(engine, "BarrelTip" + i, rotate.Transform);
                // The barrel's centre is at -0.2d - 0.04 and its half length is 0.155d, so this
                // point lies just beyond the front end. Change the barrel's length or offset and
                // this must follow.
                tip.Transform.LocalPosition = new Vector3(x, 0.02f, -0.36f * d - 0.04f);
                effects[i] = tip.AddComponent<ShowEffectComponent>();
                effects[i].ShowEffect = EffectTemplates.Fire;
            }
            bind.FireEffects = effects;
        }
        else
        {
            MeshRenderer.AddPart(rotate.Transform, "Barrel0", s_Barrel.Value, s_DarkMaterial, new Vector3(0f, 0.02f, -0.2f * d - 0.04f),
                new Vector3(d * 0.9f, d * 0.9f, d * 0.62f));
        }
        // Made for every level, the volley launcher included, at the same distance as the barrel
        // tips but on the centre line.
        var muzzle = new GameObject(engine, "AttackStartNode", rotate.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.02f, -0.36f * d - 0.04f);

        // The effect nodes are children of the root, not of this body, so hiding the body does not
        // hide them.
        bind.HideObj = body;
        bind.AttackRotateNode = rotate.Transform;
        bind.AttackStartNode = muzzle.Transform;
        bind.FireType = fireType;
        bind.BulletTemplate = BulletTemplates.ForFireType(fireType);
        bind.BoomEffect = AddEffect(go, TrainShowEffect);
        // The turret's shot leaves on its firing clip's event, and the beam holds its pose on the clip's bool;
        // without an animator those states would fire at once.
        if (fireType is ConstClassValue.FireType.NormalAnimation or ConstClassValue.FireType.Train8) TrainFireAnimator.AddTo(body);
        // Needs its own node name, since the default would give the train two nodes called
        // BoomEffect.
        bind.MergeEffect = AddEffect(go, EffectTemplates.Merge, MergeEffectName);
        // A cube around the ball, from the ground up to d.
        AddCollider(go, new Vector3(d, d, d), new Vector3(0f, r, 0f));
        AddLabel(body, level.ToString(CultureInfo.InvariantCulture), r * 0.9f, LevelColor(level));
        return go;
    }

    /// <summary>
    /// The head has no turret, muzzle, merge effect, level label or bullet template, so those
    /// TrainBind members keep their defaults and readers must allow for that.
    /// </summary>
    private static GameObject BuildHead(Engine engine)
    {
        var go = new GameObject(engine, ConstClassValue.FirstTrainStr) { Layer = GameLayers.Train };
        var body = new GameObject(engine, BodyName, go.Transform) { Layer = go.Layer };
        var t = body.Transform;
        // A small engine facing forward (-Z): cab at the back, boiler in front, a chimney and a cow-catcher.
        MeshRenderer.AddPart(t, "Base", s_Cab.Value, s_DarkMaterial, new Vector3(0f, 0.14f, 0f), new Vector3(0.9f, 0.16f, 1.25f));
        // Heights are stacked to touch: the base ends at 0.22, the cab spans 0.22 to 0.88 and the
        // roof starts at 0.88. Resizing one means moving its neighbours.
        MeshRenderer.AddPart(t, "Cab", s_Cab.Value, s_EngineMaterial, new Vector3(0f, 0.55f, 0.3f), new Vector3(0.86f, 0.66f, 0.5f));
        MeshRenderer.AddPart(t, "Roof", s_Cab.Value, s_EngineTrim, new Vector3(0f, 0.92f, 0.3f), new Vector3(0.98f, 0.08f, 0.62f));
        // A quarter turn about X lays the upright cylinder along Z, so the 0.7 in its scale
        // becomes length: it reaches from -0.55 to 0.15, running 0.1 into the cab.
        MeshRenderer.AddPart(t, "Boiler", s_Nose.Value, s_EngineMaterial, new Vector3(0f, 0.45f, -0.2f), new Vector3(0.62f, 0.7f, 0.62f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        MeshRenderer.AddPart(t, "Front", s_Nose.Value, s_EngineTrim, new Vector3(0f, 0.45f, -0.56f), new Vector3(0.5f, 0.04f, 0.5f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        MeshRenderer.AddPart(t, "Chimney", s_Chimney.Value, s_DarkMaterial, new Vector3(0f, 0.9f, -0.35f), new Vector3(0.2f, 0.32f, 0.2f));
        // The negative angle turns the cone's up axis to -Z, the driving direction; a positive one
        // would point it back at the cab.
        MeshRenderer.AddPart(t, "Catcher", s_Cone.Value, s_DarkMaterial, new Vector3(0f, 0.16f, -0.66f), new Vector3(0.5f, 0.3f, 0.5f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        var bind = go.AddComponent<TrainBind>();
        bind.HideObj = body;
        bind.FireType = ConstClassValue.FireType.NormalWithoutAnimation;
        bind.BoomEffect = AddEffect(go, TrainBreakEffect);
        AddCollider(go, new Vector3(0.9f, 1f, 1.3f), new Vector3(0f, 0.5f, 0f));
        return go;
    }

    /// <summary>
    /// The spawner only receives the effect's name here; the caller must store the returned
    /// component in the bind.
    /// </summary>
    private static ShowEffectComponent AddEffect(GameObject train, string effect, string nodeName = BoomEffectName)
    {
        var node = new GameObject(train.Engine, nodeName, train.Transform);
        node.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var spawner = node.AddComponent<ShowEffectComponent>();
        spawner.ShowEffect = effect;
        return spawner;
    }

    private static void AddCollider(GameObject go, Vector3 size, Vector3 center)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        // As a trigger it reports overlaps without pushing other bodies.
        box.IsTrigger = true;
    }

    // The level sits on the ball on a world-space canvas: drawn over the scene, always facing the screen,
    // and part of the body, so it hides while the train appears or after it broke.
    private static void AddLabel(GameObject train, string text, float height, Color32 color)
    {
        var engine = train.Engine;
        var canvasObj = new GameObject(engine, LabelName, train.Transform) { Layer = Layers.UI };
        canvasObj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        // Brings canvas units down to world size: the 80 by 60 canvas covers 0.8 by 0.6 world
        // units.
        canvasObj.Transform.LocalScale = new Vector3(0.01f);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(80f, 60f);
        var labelObj = new GameObject(engine, "Text", canvasObj.Transform) { Layer = Layers.UI };
        var rect = labelObj.AddComponent<RectTransform>();
        rect.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(80f, 60f));
        var label = labelObj.AddComponent<Text>();
        label.Value = text;
        label.FontSize = 54f;
        label.Alignment = TextAnchor.MiddleCenter;
        // Lets a wide number such as 10 run past the rectangle instead of wrapping.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.Color = Color32.White;
        // A dark shade of the level's colour sets the white digits off from the ball behind them.
        label.OutlineColor = Darken(color);
        label.OutlineWidth = 3f;
        label.RaycastTarget = false;
    }

    /// <summary>
    /// The casts drop fractions, so 250 becomes 112; with a factor below 1 no channel can overflow.
    /// </summary>
    private static Color32 Darken(Color32 c) => new((byte)(c.R * 0.45f), (byte)(c.G * 0.45f), (byte)(c.B * 0.45f));
}
