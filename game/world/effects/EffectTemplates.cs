using System.Numerics;
using Orbline.Platform.Animation;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.World.Effects;

/// <summary>
/// The effect templates: each is one particle burst, built in code. A train's birth lasts as long as the
/// birth wait (<c>CreateEffectTime</c>, 0.8 s); hits and flashes are short.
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

    /// <summary>How one burst looks: particle count, start speed, lifetime, colours, sizes, gravity and the cone's half-angle.</summary>
    public readonly record struct BurstLook(int Count, float Speed, float Lifetime, Color32 Start, Color32 End, float StartSize,
        float EndSize, float Gravity, float SpreadAngle, Vector3 Direction);

    public static readonly IReadOnlyDictionary<string, BurstLook> Looks = new Dictionary<string, BurstLook>(StringComparer.Ordinal)
    {
        // Sparkles rising round the new train, for as long as the birth wait.
        [TrainShow] = new(32, 5f, 0.8f, new Color32(255, 236, 90), new Color32(90, 200, 255, 0), 0.6f, 0.2f, -2f, 40f, Vector3.UnitY),
        // Red and orange debris thrown out and falling.
        [TrainBreak] = new(30, 7f, 0.7f, new Color32(255, 96, 40), new Color32(110, 50, 40, 0), 0.6f, 0.2f, 14f, 80f, Vector3.UnitY),
        // Splinters and dust of a block.
        [ObstacleBreak] = new(20, 6.5f, 0.6f, new Color32(255, 186, 64), new Color32(140, 84, 44, 0), 0.7f, 0.25f, 16f, 70f, Vector3.UnitY),
        // A quick muzzle flash along the shot.
        [Fire] = new(8, 6f, 0.15f, new Color32(255, 248, 170), new Color32(255, 150, 30, 0), 0.5f, 0.1f, 0f, 18f, Transform.ForwardAxis),
        [Hit] = new(10, 5f, 0.25f, new Color32(255, 244, 150), new Color32(255, 130, 30, 0), 0.4f, 0.08f, 6f, 90f, Vector3.UnitY),
        [BossHit] = new(16, 7f, 0.35f, new Color32(255, 90, 180), new Color32(255, 210, 90, 0), 0.5f, 0.1f, 6f, 90f, Vector3.UnitY),
        // A ring of light where three trains become one.
        [Merge] = new(24, 5f, 0.5f, new Color32(255, 255, 255), new Color32(90, 190, 255, 0), 0.7f, 0.2f, 0f, 90f, Vector3.UnitY),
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
        var burst = go.AddComponent<ParticleBurst>();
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
        return go;
    }
}
