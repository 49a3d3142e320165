using Orbline.Game.Combat.Boss;
using Orbline.Game.Ui;
using Orbline.Game.World.Obstacles;

namespace Orbline.Game.App;

/// <summary>
/// The game's random numbers. Unseeded, each run draws anew; seeded (--seed), every source the game draws
/// from is set from the seed in a fixed order, so a seed and a time step give the same run every time.
/// </summary>
public static class GameRandom
{
    private static int? s_Seed;
    private static int s_Made;

    /// <summary>The source for draws that have no source of their own.</summary>
    public static Random Shared { get; private set; } = Random.Shared;

    public static int? Seed => s_Seed;

    /// <summary>Seeds every source (null: back to unseeded). Call before the host starts.</summary>
    public static void Use(int? seed)
    {
        s_Seed = seed;
        s_Made = 0;
        Shared = seed == null ? Random.Shared : Create();
        BossEntity.Random = seed == null ? Random.Shared : Create();
        Win_BossWindow.Random = seed == null ? Random.Shared : Create();
        ObstacleGroupEntity.Picker = seed == null ? Random.Shared : Create();
    }

    /// <summary>A new source: the next one of the seed's sequence, or an unseeded one.</summary>
    public static Random Create() => s_Seed is { } seed ? new Random(unchecked(seed * 7919 + ++s_Made)) : new Random();
}
