using System.Numerics;
using Orbline.Platform.Animation;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.World.Effects;

/// <summary>
/// The effect templates, built in code: each is a main particle burst and the layers that go with it (a
/// swelling flash, sparks, dust), all thrown out together. A train's birth lasts as long as the birth wait
/// (<c>CreateEffectTime</c>, 0.8 s); hits and flashes are short; a boss's fall throws out its coins.
/// The main burst lives longest, so an effect ends with it.
/// </summary>
public static class EffectTemplates
{
    public const string TrainShow = "Effect_TrainShow";
    public const string TrainBreak = "Effect_TrainBreak";
    public const string ObstacleBreak = "Effect_ObstacleBreak";
    public const string Fire = "Effect_Fire";
    public const string Hit = "Effect_Hit";
    public const string BossHit = "Effect_BossHit";
    public const string Merge = "Effect_Merge";
    public const string BossFall = "Effect_BossFall";

    /// <summary>How one burst looks: particle count, start speed, lifetime, colours, sizes, gravity, the cone's
    /// half-angle and axis, how it is drawn, whether size and colour ease out, and the share of speed kept each second.</summary>
    public readonly record struct BurstLook(int Count, float Speed, float Lifetime, Color32 Start, Color32 End, float StartSize,
        float EndSize, float Gravity, float SpreadAngle, Vector3 Direction, ParticleShape Shape = ParticleShape.Dot,
        bool EaseOut = false, float Drag = 1f);

    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>A single glowing particle that swells fast and fades: the flash at the heart of an effect.</summary>
    private static BurstLook Flash(float lifetime, Color32 start, Color32 end, float from, float to) =>
        new(1, 0f, lifetime, start, end, from, to, 0f, 0f, Up, ParticleShape.Glow, EaseOut: true);

    /// <summary>Each effect's main burst.</summary>
    public static readonly IReadOnlyDictionary<string, BurstLook> Looks = new Dictionary<string, BurstLook>(StringComparer.Ordinal)
    {
        // Sparkles rising round the new train, for as long as the birth wait.
        [TrainShow] = new(32, 5f, 0.8f, new Color32(255, 236, 90), new Color32(90, 200, 255, 0), 0.5f, 0.1f, -2f, 40f, Up, ParticleShape.Glow),
        // Hot sparks thrown out and falling.
        [TrainBreak] = new(26, 10f, 0.7f, new Color32(255, 200, 90), new Color32(255, 60, 30, 0), 0.35f, 0.08f, 10f, 80f, Up, ParticleShape.Spark, Drag: 0.2f),
        // A block's pieces in its own warm colours, bouncing out and falling.
        [ObstacleBreak] = new(16, 6.5f, 0.6f, new Color32(255, 204, 86), new Color32(255, 140, 50, 0), 0.45f, 0.15f, 16f, 70f, Up),
        // A quick muzzle flash along the shot.
        [Fire] = new(8, 6f, 0.15f, new Color32(255, 248, 170), new Color32(255, 150, 30, 0), 0.45f, 0.1f, 0f, 18f, Transform.ForwardAxis, ParticleShape.Glow),
        [Hit] = new(10, 8f, 0.25f, new Color32(255, 248, 180), new Color32(255, 130, 30, 0), 0.3f, 0.05f, 6f, 90f, Up, ParticleShape.Spark, Drag: 0.1f),
        [BossHit] = new(16, 9f, 0.35f, new Color32(255, 150, 210), new Color32(255, 210, 90, 0), 0.35f, 0.06f, 6f, 90f, Up, ParticleShape.Spark, Drag: 0.1f),
        // A ring of light where three trains become one, slowing as it spreads.
        [Merge] = new(28, 9f, 0.5f, new Color32(255, 255, 255), new Color32(90, 190, 255, 0), 0.8f, 0.2f, 0f, 90f, Up, ParticleShape.Glow, Drag: 0.05f),
        // The boss's gold: a fountain of coins that falls back round it.
        [BossFall] = new(40, 14f, 1.3f, new Color32(255, 224, 70), new Color32(255, 190, 40, 0), 1.1f, 0.8f, 16f, 45f, Up),
    };

    /// <summary>The layers thrown out with each main burst.</summary>
    public static readonly IReadOnlyDictionary<string, BurstLook[]> Layers = new Dictionary<string, BurstLook[]>(StringComparer.Ordinal)
    {
        [TrainShow] = new[] { Flash(0.4f, new Color32(255, 255, 255, 200), new Color32(90, 200, 255, 0), 0.5f, 2.6f) },
        [TrainBreak] = new[]
        {
            Flash(0.3f, new Color32(255, 220, 150), new Color32(255, 90, 40, 0), 0.6f, 3f),
            new BurstLook(8, 2f, 0.6f, new Color32(120, 110, 110, 170), new Color32(90, 90, 90, 0), 0.6f, 1.6f, -1f, 90f, Up),
        },
        [ObstacleBreak] = new[]
        {
            Flash(0.25f, new Color32(255, 236, 160, 220), new Color32(255, 150, 40, 0), 0.6f, 2.4f),
            new BurstLook(12, 11f, 0.35f, new Color32(255, 250, 210), new Color32(255, 160, 40, 0), 0.25f, 0.05f, 4f, 80f, Up, ParticleShape.Spark, Drag: 0.1f),
            new BurstLook(6, 1.5f, 0.5f, new Color32(236, 216, 186, 150), new Color32(236, 216, 186, 0), 0.8f, 1.8f, -0.5f, 90f, Up),
        },
        [Hit] = new[] { Flash(0.15f, new Color32(255, 250, 210, 230), new Color32(255, 160, 40, 0), 0.3f, 1.2f) },
        [BossHit] = new[] { Flash(0.2f, new Color32(255, 200, 240, 230), new Color32(255, 90, 180, 0), 0.4f, 1.6f) },
        [Merge] = new[]
        {
            Flash(0.45f, new Color32(255, 255, 255), new Color32(120, 200, 255, 0), 1f, 6f),
            new BurstLook(12, 8f, 0.4f, new Color32(255, 255, 220), new Color32(255, 220, 120, 0), 0.3f, 0.05f, -4f, 30f, Up, ParticleShape.Spark, Drag: 0.2f),
        },
        [BossFall] = new[]
        {
            Flash(0.6f, new Color32(255, 250, 220), new Color32(255, 200, 60, 0), 1f, 9f),
            new BurstLook(30, 15f, 0.7f, new Color32(255, 250, 200), new Color32(255, 180, 40, 0), 0.4f, 0.08f, 6f, 80f, Up, ParticleShape.Spark, Drag: 0.2f),
            new BurstLook(24, 6f, 1.1f, new Color32(255, 255, 240), new Color32(255, 230, 120, 0), 0.35f, 0.1f, -1.5f, 90f, Up, ParticleShape.Glow, Drag: 0.3f),
        },
    };

    /// <summary>Registers every effect template (once per engine).</summary>
    public static void Register(Engine engine)
    {
        foreach (var (name, look) in Looks)
        {
            if (!engine.Templates.Has(name)) engine.Templates.Register(name, e => Build(e, name, look));
        }
    }

    private static GameObject Build(Engine engine, string name, BurstLook look)
    {
        var go = new GameObject(engine, name);
        Apply(go.AddComponent<ParticleBurst>(), look);
        if (Layers.TryGetValue(name, out var layers))
        {
            for (var i = 0; i < layers.Length; i++)
                Apply(new GameObject(engine, "Layer" + i, go.Transform).AddComponent<ParticleBurst>(), layers[i]);
        }
        return go;
    }

    private static void Apply(ParticleBurst burst, in BurstLook look)
    {
        burst.Count = look.Count;
        burst.Speed = look.Speed;
        burst.Lifetime = look.Lifetime;
        burst.StartColor = look.Start;
        burst.EndColor = look.End;
        burst.StartSize = look.StartSize;
        burst.EndSize = look.EndSize;
        burst.Gravity = look.Gravity;
        burst.SpreadAngle = look.SpreadAngle;
        burst.Direction = look.Direction;
        burst.Shape = look.Shape;
        burst.EaseOut = look.EaseOut;
        burst.Drag = look.Drag;
    }
}
