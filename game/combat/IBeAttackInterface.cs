using System.Numerics;
using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat;

/// <summary>
/// Anything that can be shot at: obstacle groups, the boss and the head train. Attackers and bullets
/// talk only to this contract: alive or not, how far, where to aim, and the damage itself.
/// </summary>
public interface IBeAttackInterface
{
    /// <summary>Damage is gathered into at most one gold label per this many seconds.</summary>
    const float ShowGoldTimeInterval = 0.2f;

    /// <summary>The target is alive and may be attacked.</summary>
    bool CanAttack { get; }

    /// <summary>The distance used for range checks from <paramref name="attackPosition"/>.</summary>
    float GetAttackDistance(Vector3 attackPosition);

    /// <summary>The rotation that looks from <paramref name="attackPosition"/> to the aim point, world up.</summary>
    Quaternion GetAttackDirection(Vector3 attackPosition);

    /// <summary>The aim point in world space.</summary>
    Vector3 GetAttackPos();

    /// <summary>
    /// Applies <paramref name="damage"/> landing at <paramref name="hurtPosition"/>;
    /// <paramref name="boomEffect"/> is where a hit effect may be parented, or null.
    /// </summary>
    void BeAttack(double damage, Vector3 hurtPosition, out Transform? boomEffect);

    /// <summary>The target's death.</summary>
    void DestroyObj();

    /// <summary>
    /// Credits the gold that <paramref name="gold"/> points of damage pay: damage × boost × income. The
    /// whole hit is paid, also what goes beyond the target's remaining hit points.
    /// </summary>
    static void ShowGold(double gold)
    {
        var boost = 1f;
        var app = Lauch.Root;
        var buff = app?.BuffData;
        // Single precision on purpose: the ratio is a float and the sum stays one.
        if (buff != null && buff.CheckActive(BuffType.Boost)) boost = 1f + buff.GetBuffRatio(BuffType.Boost);
        var world = app?.WorldData?.WorldInfo;
        if (world == null) return;
        double income = world.IncomeLevelData.GetGrowUpValue("");
        world.GoldData.AddCount(((double)boost * gold) * income, "");
    }

    /// <summary>
    /// Raises the gold label event for <paramref name="gold"/> at <paramref name="followNode"/> when the
    /// amount is positive and the pacing timer (if any) has run out. True when a label was raised.
    /// </summary>
    static bool ShowGoldEffect(double gold, Vector3 followNode, TimeKeepData? timeKeepData)
    {
        if (!(gold > 0)) return false;
        if (timeKeepData != null && timeKeepData.Progress != 1f) return false;
        var hub = Lauch.Event;
        if (hub == null) return false;
        hub.Fire(null!, ShowUIGetGoldEventArg.Create(followNode, gold));
        return true;
    }
}
