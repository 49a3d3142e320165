using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.World.Obstacles;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// What the world's stage layout needs of bosses: show a stage's boss where the layout puts it, and tell
/// where the bosses still standing are.
/// </summary>
public static class BossStage
{
    // A scratch list per thread: games on other threads look through their own bosses at the same time.
    [ThreadStatic] private static List<BossEntity>? s_Scratch;
    private static List<BossEntity> s_Bosses => s_Scratch ??= new List<BossEntity>();

    /// <summary>Shows stage <paramref name="stage"/>'s boss from <paramref name="template"/>; false when the template is unknown.</summary>
    public static bool Show(string template, int stage, float position, double hp, Vector3 at, Quaternion rotation)
    {
        var engine = Lauch.App.Engine;
        BossTemplates.Register(engine);
        if (!engine.Templates.Has(template))
        {
            Log.Error("Boss template '{0}' is not registered.", template);
            return false;
        }
        var place = new TransformStruct(at) { Rotation = rotation };
        return Lauch.Entity.ShowEntity<BossEntity>(template, template, BossData.Create(stage, position, hp, place)) != null;
    }

    /// <summary>The path distance of the first boss found.</summary>
    public static bool TryGetFirstBoss(out float position)
    {
        var boss = First(static b => b.Data != null);
        position = boss?.Data?.Position ?? 0f;
        return boss != null;
    }

    /// <summary>The world position of the standing boss of stage <paramref name="bossId"/>.</summary>
    public static bool TryGetBoss(int bossId, out Vector3 worldPosition)
    {
        BossEntity? found = null;
        Lauch.Entity.GetEntities(s_Bosses);
        for (var i = 0; i < s_Bosses.Count; i++)
        {
            if (s_Bosses[i].Available && s_Bosses[i].Data is { } d && d.BoosID == bossId)
            {
                found = s_Bosses[i];
                break;
            }
        }
        s_Bosses.Clear();
        worldPosition = found?.CachedTransform.Position ?? default;
        return found != null;
    }

    /// <summary>The attack pattern of the standing boss of stage <paramref name="bossId"/>.</summary>
    public static bool TryGetPattern(int bossId, out Economy.ConstClassValue.FireType pattern)
    {
        var boss = First(b => b.Available && b.Data is { } d && d.BoosID == bossId);
        pattern = boss?.BindBehaviour?.FireType ?? default;
        return boss?.BindBehaviour != null;
    }

    private static BossEntity? First(Predicate<BossEntity> match)
    {
        if (!Lauch.HasApp || !Lauch.Entity.HasEntityGroup(Lauch.Entity.GetEntityGroupName<BossEntity>())) return null;
        return Lauch.Entity.GetEntity(match);
    }
}
