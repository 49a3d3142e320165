using Orbline.Game.Economy;
using Orbline.Platform.Rendering;

namespace Orbline.Game.World;

/// <summary>
/// The game's physics layers by the names in <see cref="ConstClassValue"/>, on fixed indices so cameras,
/// colliders and the collision matrix agree whoever asks first. Naming them again is harmless.
/// </summary>
public static class GameLayers
{
    public const int ClientBullet = 8;
    public const int EnemyBullet = 9;
    public const int Obstacle = 10;
    public const int Boss = 11;
    public const int Train = 12;
    public const int Ground = 13;

    private static bool s_Defined;

    public static void EnsureDefined()
    {
        if (s_Defined) return;
        Layers.Define(ClientBullet, ConstClassValue.SelfBulletLayer);
        Layers.Define(EnemyBullet, ConstClassValue.OtherBulletLayer);
        Layers.Define(Obstacle, ConstClassValue.ObstacleLayer);
        Layers.Define(Boss, ConstClassValue.BossLayer);
        Layers.Define(Train, ConstClassValue.TrainLayer);
        Layers.Define(Ground, ConstClassValue.GroundLayer);
        s_Defined = true;
    }

    /// <summary>The index of a game layer by name (defining them first).</summary>
    public static int Get(string name)
    {
        EnsureDefined();
        return Layers.NameToLayer(name);
    }
}
