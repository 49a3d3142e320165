using Orbline.Game.World.Effects;

namespace Orbline.Game.Combat.Attack;

/// <summary>The muzzle effect of a shot, shown when its spawner is active.</summary>
public static class MuzzleFlash
{
    public static void Show(ShowEffectComponent? effect)
    {
        if (effect == null) return;
        // Unwatched, showing only forgets the last effect: with none to forget, the activity walk is not needed.
        if (effect.Engine.Unwatched && effect.LastEffect == null) return;
        if (effect.IsActiveAndEnabled) effect.ShowEffectEntity();
    }
}
