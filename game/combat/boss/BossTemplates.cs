/*
 * Registers a factory for each boss template with an engine and builds the boss objects when those
 * factories run. BossStage.Show calls Register before it looks a template up; Register passes the
 * rows of All to RegisterVariant, which stores a closure around Build. Build assembles the
 * collider, body, turret, barrels and effects, fills the BossBind that BossEntity reads, and ends
 * with AddClips, whose events reach the boss through its BossAnimationRelay. Meshes and materials
 * are static and used by the bosses of every engine, so Paint recolours a boss by swapping which
 * materials its renderers use.
 */
using System.Numerics;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.World.Effects;
using Orbline.Platform.Animation;
using Orbline.Platform.Core;
using Orbline.Platform.Physics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// The boss templates, built in code from a few low-poly pieces in three looks (turret, tower, crab), one
/// template per attack pattern, "Boss1" to "Boss9" (<see cref="All"/>). They take the colours of the world
/// they stand in when shown. Tests register further variants (<see cref="RegisterVariant"/>).
/// </summary>
public static class BossTemplates
{
    /// <summary>
    /// The digit is not the one in the attack state's name: Boss5 has AttackAll, which
    /// BossEntity.GetState turns into Boss4AttackState, while Boss3 has Train5 and gets
    /// Boss5AttackState.
    /// </summary>
    public const string Boss1 = "Boss1";
    public const string Boss2 = "Boss2";
    public const string Boss3 = "Boss3";
    public const string Boss4 = "Boss4";
    public const string Boss5 = "Boss5";
    public const string Boss6 = "Boss6";
    public const string Boss7 = "Boss7";
    public const string Boss8 = "Boss8";
    public const string Boss9 = "Boss9";

    /// <summary>Every boss template with its look and attack pattern, one pattern each.</summary>
    public static readonly IReadOnlyList<(string Name, Look Look, ConstClassValue.FireType FireType)> All = new[]
    {
        (Boss1, Look.Turret, ConstClassValue.FireType.NormalAnimation),
        (Boss2, Look.Tower, ConstClassValue.FireType.Train8),
        (Boss3, Look.Crab, ConstClassValue.FireType.Train5),
        (Boss4, Look.Turret, ConstClassValue.FireType.NormalWithoutAnimation),
        (Boss5, Look.Turret, ConstClassValue.FireType.AttackAll),
        (Boss6, Look.Crab, ConstClassValue.FireType.Boss_A_3),
        (Boss7, Look.Turret, ConstClassValue.FireType.SpecialBoss),
        (Boss8, Look.Tower, ConstClassValue.FireType.Boss_A_4),
        (Boss9, Look.Crab, ConstClassValue.FireType.Boss_A_5),
    };

    /// <summary>
    /// The plain muzzle name exists only on a single-barrel boss; a rack appends the barrel index,
    /// giving "Muzzle0" to "Muzzle4".
    /// </summary>
    public const string BodyName = "Body";
    public const string TurretName = "Turret";
    public const string MuzzleName = "Muzzle";
    public const string DieEffectName = "DieEffect";

    /// <summary>
    /// The idle clip is the animator's default, and BossPose swells the body during any clip whose
    /// name differs from it.
    /// </summary>
    public const string IdleClip = "Idle";
    public const string ShotClip = "Shot";
    public const string FireLoopClip = "FireLoop";

    /// <summary>Seconds from the firing clip's start to its "Fire" event, where the shot leaves.</summary>
    public const float ShotEventTime = 0.12f;

    /// <summary>The models are built at unit size and drawn this much larger, so a boss reads from the battle camera.</summary>
    public const float ModelScale = 1.5f;

    /// <summary>Width and depth of the boss's collider.</summary>
    public const float Width = 3.2f * ModelScale;
    /// <summary>
    /// Comes to 5.1, with a width of 4.8. Build centres the box at half this height, so its bottom
    /// lies at the boss's origin and BossEntity.GetAttackPos aims 2.55 above it.
    /// </summary>
    public const float Height = 3.4f * ModelScale;

    /// <summary>Shapes of the three looks.</summary>
    public enum Look
    {
        /// <summary>
        /// Build has no case for this value: the turret shape is its default branch, so an unknown
        /// look gets it too.
        /// </summary>
        Turret = 1,
        Tower = 2,
        Crab = 3,
    }

    /// <summary>
    /// Made on first use, then shared. The pieces are about one unit in size, so the scale given to
    /// AddPart reads as the part's size before ModelScale.
    /// </summary>
    private static readonly Lazy<Mesh> s_Box = new(() => Meshes.Box(Vector3.One, "BossBox"));
    private static readonly Lazy<Mesh> s_Dome = new(() => Meshes.Sphere(0.5f, 6, 10, "BossDome"));
    private static readonly Lazy<Mesh> s_Drum = new(() => Meshes.Cylinder(0.5f, 1f, 10, "BossDrum"));
    private static readonly Lazy<Mesh> s_Spike = new(() => Meshes.Cone(0.5f, 1f, 8, "BossSpike"));

    // world 1 warm, world 2 cold, world 3 bright: main colour, trim colour
    private static readonly (Color32 Main, Color32 Trim)[] s_Colors =
    {
        (new Color32(168, 52, 70), new Color32(255, 196, 64)),
        (new Color32(48, 72, 150), new Color32(150, 236, 255)),
        (new Color32(110, 44, 150), new Color32(120, 230, 120)),
    };

    /// <summary>
    /// Static fields initialise in the order they are written, so this and the trim array must stay
    /// below s_Colors. Both share its indices, one slot per world.
    /// </summary>
    private static readonly Material[] s_Main = Array.ConvertAll(s_Colors, c => new Material(c.Main) { Name = "BossMain" });
    /// <summary>
    /// Trim glows with about a third of its own colour: (255, 196, 64) gives an emission of (89,
    /// 68, 22).
    /// </summary>
    private static readonly Material[] s_Trim = Array.ConvertAll(s_Colors, c => new Material(c.Trim) { Name = "BossTrim", Emission = Scale(c.Trim, 0.35f) });
    /// <summary>
    /// The dark and eye materials are the same in every world, because parts using them are not
    /// listed in BossPaint.
    /// </summary>
    private static readonly Material s_Dark = Material.Lit(new Color32(44, 46, 56));
    private static readonly Material s_Eye = new(new Color32(255, 244, 200), unlit: true) { Emission = new Color32(255, 244, 200) };

    /// <summary>Registers "Boss1" to "Boss9" (once per engine) with the bullets they fire.</summary>
    public static void Register(Engine engine)
    {
        BulletTemplates.Register(engine);
        EffectTemplates.Register(engine);
        // This runs again each time a boss is shown, and names the engine already has are skipped.
        // A variant registered earlier under one of these names therefore stays in place.
        foreach (var (name, look, fireType) in All) RegisterVariant(engine, name, look, fireType);
    }

    /// <summary>The attack pattern of boss template <paramref name="name"/>, if it is one of <see cref="All"/>.</summary>
    public static bool TryGetFireType(string name, out ConstClassValue.FireType fireType)
    {
        foreach (var b in All)
        {
            // The match is exact and case-sensitive, and only rows of All are searched, so names
            // known solely through RegisterVariant are not found.
            if (b.Name != name) continue;
            fireType = b.FireType;
            return true;
        }
        // The default may equal a real pattern, so callers must go by the return value.
        fireType = default;
        return false;
    }

    /// <summary>A boss template <paramref name="name"/> of one look attacking with <paramref name="fireType"/> (once per engine).</summary>
    public static void RegisterVariant(Engine engine, string name, Look look, ConstClassValue.FireType fireType, Action<BossBind>? tune = null)
    {
        // The first registration of a name wins; a later call with another look, pattern or tune
        // has no effect.
        if (engine.Templates.Has(name)) return;
        BulletTemplates.Register(engine);
        EffectTemplates.Register(engine);
        engine.Templates.Register(name, e =>
        {
            // Runs when the engine invokes the factory, not at registration. Since tune comes
            // after Build, it can override any bind field, but the clips and bullet template
            // already follow the earlier FireType and interval and do not change with it.
            var go = Build(e, name, look, fireType);
            tune?.Invoke(go.GetComponent<BossBind>()!);
            return go;
        });
    }

    /// <summary>Gives a shown boss the colours of world <paramref name="worldId"/> (1-based; later worlds reuse the last).</summary>
    public static void Paint(BossEntity boss, int worldId)
    {
        var paint = boss.GameObject.GetComponentInChildren<BossPaint>(includeInactive: true);
        if (paint == null) return;
        // World 0 or 1 gives slot 0, world 2 gives slot 1, and world 7 is clamped to 3 and gives
        // slot 2.
        var slot = Math.Clamp(worldId, 1, s_Colors.Length) - 1;
        paint.Apply(s_Main[slot], s_Trim[slot]);
    }

    /// <summary>The bullet template a fire type shoots.</summary>
    public static string BulletFor(ConstClassValue.FireType fireType) => fireType switch
    {
        ConstClassValue.FireType.AttackAll => BulletTemplates.Bullect4,
        ConstClassValue.FireType.Train5 => BulletTemplates.Bullet5Special,
        ConstClassValue.FireType.Train8 or ConstClassValue.FireType.Boss_A_4 => BulletTemplates.Bullect8,
        _ => BulletTemplates.BossBullet,
    };

    private static GameObject Build(Engine engine, string name, Look look, ConstClassValue.FireType fireType)
    {
        var go = new GameObject(engine, name);
        var bind = go.AddComponent<BossBind>();
        bind.FireType = fireType;
        bind.BulletTemplate = BulletFor(fireType);
        // Single-barrel pace; a rack raises it to 1 further down. It must be final before
        // AddClips, which uses it as a clip length.
        bind.AttackInteralTime = 0.5f;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(Width, Height, Width);
        box.Center = new Vector3(0f, Height * 0.5f, 0f);

        // Body and turret are siblings, so the squash BossPose applies to the body does not
        // distort the turret. The root stays unscaled, which is why offsets set directly under it
        // multiply by ModelScale themselves.
        var body = new GameObject(engine, BodyName, go.Transform).Transform;
        body.LocalScale = new Vector3(ModelScale);
        var main = new List<MeshRenderer>();
        var trim = new List<MeshRenderer>();
        var turret = new GameObject(engine, TurretName, go.Transform).Transform;
        turret.LocalScale = new Vector3(ModelScale);
        // Parts put in main or trim start in world 1's materials and are recoloured by Paint; a
        // part left out of both lists keeps its material.
        switch (look)
        {
            case Look.Tower:
                main.Add(MeshRenderer.AddPart(body, "Base", s_Drum.Value, s_Main[0], new Vector3(0f, 0.5f, 0f), new Vector3(3.2f, 1f, 3.2f)));
                main.Add(MeshRenderer.AddPart(body, "Column", s_Drum.Value, s_Main[0], new Vector3(0f, 1.8f, 0f), new Vector3(1.6f, 1.8f, 1.6f)));
                trim.Add(MeshRenderer.AddPart(body, "Ring", s_Drum.Value, s_Trim[0], new Vector3(0f, 1.1f, 0f), new Vector3(2.4f, 0.25f, 2.4f)));
                turret.LocalPosition = new Vector3(0f, 3.1f * ModelScale, 0f);
                trim.Add(MeshRenderer.AddPart(turret, "Head", s_Dome.Value, s_Trim[0], Vector3.Zero, new Vector3(1.9f)));
                MeshRenderer.AddPart(turret, "Lens", s_Dome.Value, s_Eye, new Vector3(0f, 0f, -0.8f), new Vector3(0.8f));
                break;
            case Look.Crab:
                main.Add(MeshRenderer.AddPart(body, "Shell", s_Dome.Value, s_Main[0], new Vector3(0f, 1.1f, 0f), new Vector3(3.4f, 2f, 3f)));
                // Side takes only -1 and 1, mirroring both the position and tilt of the two legs,
                // which sit at z -0.6 and 0.6.
                for (var side = -1; side <= 1; side += 2)
                {
                    for (var leg = 0; leg < 2; leg++)
                    {
                        MeshRenderer.AddPart(body, "Leg", s_Box.Value, s_Dark, new Vector3(side * 1.7f, 0.35f, -0.6f + leg * 1.2f), new Vector3(1.2f, 0.25f, 0.3f),
                            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.5f));
                    }
                }
                turret.LocalPosition = new Vector3(0f, 2.1f * ModelScale, 0f);
                trim.Add(MeshRenderer.AddPart(turret, "Rack", s_Box.Value, s_Trim[0], Vector3.Zero, new Vector3(2.6f, 0.5f, 0.9f)));
                break;
            default:
                main.Add(MeshRenderer.AddPart(body, "Hull", s_Box.Value, s_Main[0], new Vector3(0f, 0.9f, 0f), new Vector3(3.2f, 1.8f, 3.2f)));
                trim.Add(MeshRenderer.AddPart(body, "Band", s_Box.Value, s_Trim[0], new Vector3(0f, 0.9f, 0f), new Vector3(3.35f, 0.3f, 3.35f)));
                for (var i = 0; i < 4; i++)
                {
                    // Index 0 to 3 visits the corners (-,-), (+,-), (-,+) and (+,+), each 1.3 from
                    // the centre on both axes.
                    var x = (i % 2 == 0 ? -1f : 1f) * 1.3f;
                    var z = (i < 2 ? -1f : 1f) * 1.3f;
                    MeshRenderer.AddPart(body, "Spike", s_Spike.Value, s_Dark, new Vector3(x, 2.0f, z), new Vector3(0.5f, 0.7f, 0.5f));
                }
                turret.LocalPosition = new Vector3(0f, 2.3f * ModelScale, 0f);
                main.Add(MeshRenderer.AddPart(turret, "Head", s_Dome.Value, s_Main[0], Vector3.Zero, new Vector3(1.8f, 1.3f, 1.8f)));
                MeshRenderer.AddPart(turret, "Eye", s_Dome.Value, s_Eye, new Vector3(0f, 0.2f, -0.75f), new Vector3(0.5f));
                break;
        }
        var paint = go.AddComponent<BossPaint>();
        paint.Main = main.ToArray();
        paint.Trim = trim.ToArray();

        // One barrel forward (-z) for single shots and beams; a rack of barrels for volleys.
        var barrels = look == Look.Crab ? 5 : 1;
        var fireEffects = new ShowEffectComponent[barrels];
        for (var i = 0; i < barrels; i++)
        {
            // Centres the row on the turret: five barrels stand at x -1, -0.5, 0, 0.5 and 1.
            var x = barrels == 1 ? 0f : (i - (barrels - 1) * 0.5f) * 0.5f;
            // The quarter turn lays the upright drum along z. At length 1.1 it reaches from -0.55
            // to -1.65, so the muzzle at -1.7 sits just past its tip.
            MeshRenderer.AddPart(turret, "Barrel", s_Drum.Value, s_Dark, new Vector3(x, 0.05f, -1.1f), new Vector3(0.28f, 1.1f, 0.28f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
            var muzzle = new GameObject(engine, barrels == 1 ? MuzzleName : MuzzleName + i, turret);
            muzzle.Transform.LocalPosition = new Vector3(x, 0.05f, -1.7f);
            var fx = muzzle.AddComponent<ShowEffectComponent>();
            fx.ShowEffect = EffectTemplates.Fire;
            fireEffects[i] = fx;
        }
        bind.AttackRotateNode = turret;
        // Integer division picks the middle barrel, 2 of five or 0 of one, so single shots leave
        // from x 0.
        bind.AttackStartNode = fireEffects[barrels / 2].Transform;
        bind.FireEffect = fireEffects[barrels / 2];
        // Left empty for one barrel, whose effect is found in FireEffect alone.
        bind.FireEffects = barrels > 1 ? fireEffects : Array.Empty<ShowEffectComponent>();
        if (barrels > 1) bind.AttackInteralTime = 1f;

        var die = new GameObject(engine, DieEffectName, go.Transform);
        die.Transform.LocalPosition = new Vector3(0f, Height * 0.5f, 0f);
        var dieFx = die.AddComponent<ShowEffectComponent>();
        dieFx.ShowEffect = EffectTemplates.BossFall;
        bind.dieEffect = dieFx;

        // The relay shares the animator's object because BossEntity.OnInit looks for it there.
        var animator = body.GameObject.AddComponent<Animator>();
        body.GameObject.AddComponent<BossAnimationRelay>();
        AddClips(animator, fireType, bind.AttackInteralTime);
        var pose = go.AddComponent<BossPose>();
        pose.Animator = animator;
        pose.Body = body;
        return go;
    }

    /// <summary>A resting loop, the one-shot firing clip for the trigger, and the loop the bool "Fire" plays for this pattern.</summary>
    private static void AddClips(Animator animator, ConstClassValue.FireType fireType, float interval)
    {
        animator.AddClip(new AnimationClip(IdleClip, 2f, loop: true));
        animator.DefaultClip = IdleClip;
        animator.AddClip(new AnimationClip(ShotClip, 0.35f).AddEvent(ShotEventTime, BossEntity.FireEvent));
        // The trigger and the bool below share the parameter name "Fire": the trigger plays the
        // shot clip once, the bool the loop.
        animator.BindTrigger(BossEntity.FireParameter, ShotClip);
        // Boss_A_4 keeps its 2 second pass whatever the interval, with the beam on from 0.2 to
        // 1.6. Boss_A_5 strikes at 0.6 seconds with a rack's interval of 1. Other loops raise no
        // events.
        AnimationClip loop = fireType switch
        {
            // The beam is on for most of each pass, off for a breath between.
            ConstClassValue.FireType.Boss_A_4 => new AnimationClip(FireLoopClip, 2f, loop: true)
                .AddEvent(0.2f, BossEntity.FireStartEvent).AddEvent(1.6f, BossEntity.FireEndEvent),
            // One blow per pass, one pass per interval.
            ConstClassValue.FireType.Boss_A_5 => new AnimationClip(FireLoopClip, interval, loop: true).AddEvent(interval * 0.6f, BossEntity.FireEvent),
            _ => new AnimationClip(FireLoopClip, interval, loop: true),
        };
        animator.AddClip(loop);
        animator.BindBool(BossEntity.FireParameter, FireLoopClip);
    }

    /// <summary>
    /// The casts drop the fraction, and k must stay within 0 to 1 so each channel fits a byte.
    /// </summary>
    private static Color32 Scale(Color32 c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k));
}
