using Orbline.Game.App;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui.Main;

/// <summary>
/// Says at a new world's start what happened: gold, balls and upgrades begin again from zero. Shown once per
/// world, when its first stage is being played (saved, so a later start does not say it again).
/// </summary>
public sealed class NewWorldNotice : Behaviour
{
    /// <summary>The last world the notice was shown for.</summary>
    public const string ShownKey = "NewWorldNoticeShown";

    protected override void Update()
    {
        if (Engine.Unwatched || !Lauch.HasApp || Lauch.World?.WorldInfo is not { } world) return;
        if (world.WorldID <= 1 || world.CapacityData.CurrentLevel.Value != 0) return;
        if (Engine.Settings.GetInt(ShownKey) >= world.WorldID) return;
        Engine.Settings.SetInt(ShownKey, world.WorldID);
        UIBanner.ShowNewWorld(world.WorldID);
    }
}
