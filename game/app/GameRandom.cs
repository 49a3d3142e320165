using Orbline.Platform.Core;

namespace Orbline.Game.App;

/// <summary>
/// The game's random numbers, each game its own. Unseeded, each run draws anew; seeded (--seed), every
/// source the game draws from is set from the seed in a fixed order, so a seed and a time step give the
/// same run every time.
/// </summary>
public sealed class GameRandom
{
    private static readonly HostLocal<GameRandom> s_Local = new();
    private static readonly GameRandom s_Unseeded = new(null, GameOptions.Default);

    private readonly int? m_Seed;
    private int m_Made;

    private GameRandom(int? seed, GameOptions options)
    {
        m_Seed = seed;
        SharedSource = seed == null ? Random.Shared : Next();
        Boss = options.BossRandom ?? (seed == null ? Random.Shared : Next());
        BossWindow = options.BossWindowRandom ?? (seed == null ? Random.Shared : Next());
        ObstaclePicker = options.ObstaclePicker ?? (seed == null ? Random.Shared : Next());
    }

    private static GameRandom Current => s_Local.Value ?? s_Unseeded;

    /// <summary>The source for draws that have no source of their own.</summary>
    public static Random Shared => Current.SharedSource;

    public static int? Seed => Current.m_Seed;

    /// <summary>A new source: the next one of the seed's sequence, or an unseeded one.</summary>
    public static Random Create() => Current.Next();

    internal Random SharedSource { get; }
    internal Random Boss { get; }
    internal Random BossWindow { get; }
    internal Random ObstaclePicker { get; }

    internal static Random BossSource => Current.Boss;
    internal static Random BossWindowSource => Current.BossWindow;
    internal static Random ObstaclePickerSource => Current.ObstaclePicker;

    internal static void Install(Engine engine, GameOptions options) => s_Local.Set(engine, new GameRandom(options.Seed, options));

    private Random Next()
    {
        if (m_Seed is not { } seed) return new Random();
        var n = Interlocked.Increment(ref m_Made);
        return new Random(unchecked(seed * 7919 + n));
    }
}
