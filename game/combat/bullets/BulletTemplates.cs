using System.Numerics;
using Orbline.Game.Economy;
using Orbline.Game.World.Effects;
using Orbline.Platform.Core;
using Orbline.Platform.Physics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Bullets;

/// <summary>
/// The bullet templates, built in code: one small low-poly mesh per kind (a battle has many in the air and
/// software GL must keep its frame rate), a sphere collider, a rigid body without gravity, and a short
/// streak behind the fliers. The template name is also the bullets' entity asset name.
/// </summary>
public static class BulletTemplates
{
    /// <summary>Trains' straight shot.</summary>
    public const string Bullet = "Bullet";
    /// <summary>Homing shot.</summary>
    public const string FollowBullet = "FollowBullet";
    /// <summary>Homing missile that flies back into its launcher.</summary>
    public const string Bullect4 = "Bullect4";
    /// <summary>Ballistic arc (trigger: it hits all it passes and ends on the ground).</summary>
    public const string Bullect5 = "Bullect5";
    /// <summary>Volley missile: straight, then turning onto the target.</summary>
    public const string Bullet5Special = "Bullet5Special";
    /// <summary>Beam.</summary>
    public const string Bullect8 = "Bullect8";
    /// <summary>Bosses' straight shot.</summary>
    public const string BossBullet = "BossBullet";

    public const string BeamName = "Beam";
    public const string TrailName = "Trail";

    private static readonly Lazy<Mesh> s_ShotMesh = new(() => Meshes.Sphere(0.5f, 4, 6, "BulletShot"));
    private static readonly Lazy<Mesh> s_MissileMesh = new(() => Meshes.Cone(0.5f, 1f, 6, "BulletMissile"));
    private static readonly Lazy<Mesh> s_StreakMesh = new(() => Meshes.Box(Vector3.One, "BulletStreak"));

    private static readonly Material s_ShotMaterial = Glow(new Color32(255, 236, 120));
    private static readonly Material s_ShotTrail = Glow(new Color32(255, 250, 210));
    private static readonly Material s_FollowMaterial = Glow(new Color32(214, 120, 255));
    private static readonly Material s_MissileMaterial = Material.Lit(new Color32(236, 240, 248));
    private static readonly Material s_MissileTrail = Glow(new Color32(255, 180, 90));
    private static readonly Material s_ArcMaterial = Glow(new Color32(255, 150, 60));
    private static readonly Material s_SpecialMaterial = Material.Lit(new Color32(255, 96, 96));
    private static readonly Material s_BeamMaterial = Glow(new Color32(120, 240, 255));
    private static readonly Material s_BossMaterial = Glow(new Color32(255, 70, 90));
    private static readonly Material s_BossTrail = Glow(new Color32(255, 160, 170));

    private readonly record struct Look(float Speed, float Radius, bool Missile, Material Body, Material? Streak, float StreakLength, bool Trigger, string Hit);

    private static readonly (string Name, Look Look)[] s_Fliers =
    {
        (Bullet, new Look(40f, 0.18f, false, s_ShotMaterial, s_ShotTrail, 1.2f, false, EffectTemplates.Hit)),
        (FollowBullet, new Look(18f, 0.25f, false, s_FollowMaterial, s_FollowMaterial, 0.8f, false, EffectTemplates.Hit)),
        (Bullect4, new Look(24f, 0.2f, true, s_MissileMaterial, s_MissileTrail, 1.0f, false, EffectTemplates.Hit)),
        (Bullect5, new Look(15f, 0.3f, false, s_ArcMaterial, null, 0f, true, EffectTemplates.Hit)),
        (Bullet5Special, new Look(30f, 0.2f, true, s_SpecialMaterial, s_MissileTrail, 1.4f, false, EffectTemplates.Hit)),
        (BossBullet, new Look(16f, 0.32f, false, s_BossMaterial, s_BossTrail, 1.0f, false, EffectTemplates.Hit)),
    };

    /// <summary>The bullet template a train of <paramref name="fireType"/> fires (trains' templates name it in their bind).</summary>
    public static string ForFireType(ConstClassValue.FireType fireType) => fireType switch
    {
        ConstClassValue.FireType.AttackAll => Bullect4,
        ConstClassValue.FireType.Train5 => Bullet5Special,
        ConstClassValue.FireType.Train8 => Bullect8,
        _ => Bullet,
    };

    /// <summary>Registers every bullet template (once per engine) and sets the shots' collision matrix.</summary>
    public static void Register(Engine engine)
    {
        CombatLayers.Setup(engine);
        foreach (var (name, look) in s_Fliers)
        {
            if (!engine.Templates.Has(name)) engine.Templates.Register(name, e => BuildFlier(e, name, look));
        }
        if (!engine.Templates.Has(Bullect8)) engine.Templates.Register(Bullect8, BuildBeam);
    }

    private static Material Glow(Color32 color) => new(color, unlit: true) { Emission = color };

    private static GameObject BuildFlier(Engine engine, string name, Look look)
    {
        var go = new GameObject(engine, name);
        var bind = go.AddComponent<BulletBind>();
        bind.BulletSpeed = look.Speed;
        bind.ColliderNode = look.Hit;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var collider = go.AddComponent<SphereCollider>();
        collider.Radius = look.Radius;
        collider.IsTrigger = look.Trigger;
        var d = look.Radius * 2f;
        if (look.Missile)
        {
            // The cone's tip on the forward axis (−z).
            MeshRenderer.AddPart(go.Transform, "Body", s_MissileMesh.Value, look.Body, Vector3.Zero, new Vector3(d, d * 3f, d),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        }
        else
        {
            MeshRenderer.AddPart(go.Transform, "Body", s_ShotMesh.Value, look.Body, Vector3.Zero, new Vector3(d, d, d * 1.6f));
        }
        if (look.Streak != null)
        {
            var streak = MeshRenderer.AddPart(go.Transform, TrailName, s_StreakMesh.Value, look.Streak, Vector3.Zero);
            streak.Transform.LocalScale = new Vector3(d * 0.45f, d * 0.45f, 1e-4f);
            var trail = go.AddComponent<BulletTrail>();
            trail.Renderer = streak;
            trail.Length = look.StreakLength;
        }
        return go;
    }

    private static GameObject BuildBeam(Engine engine)
    {
        var go = new GameObject(engine, Bullect8);
        var bind = go.AddComponent<BulletBind>();
        bind.ColliderNode = EffectTemplates.Hit;
        var node = new GameObject(engine, BeamName, go.Transform);
        var beam = node.AddComponent<VoxelBeamStatic>();
        beam.Line = MeshRenderer.AddPart(node.Transform, "Line", s_StreakMesh.Value, s_BeamMaterial, Vector3.Zero);
        beam.Line.Transform.LocalScale = new Vector3(0.16f, 0.16f, 1f);
        beam.StartGlow = MeshRenderer.AddPart(node.Transform, "StartGlow", s_ShotMesh.Value, s_BeamMaterial, Vector3.Zero, new Vector3(0.4f));
        beam.EndGlow = MeshRenderer.AddPart(node.Transform, "EndGlow", s_ShotMesh.Value, s_BeamMaterial, Vector3.Zero, new Vector3(0.55f));
        beam.RemoveBeam();
        return go;
    }
}
