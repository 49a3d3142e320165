namespace Orbline.Game.World;

/// <summary>One obstacle slot along the path: where a group stands, and whether this (re)start shows it.</summary>
public readonly record struct ObstacleSlot(int Stage, int Index, float Position, bool Shown);

/// <summary>Where stage <see cref="Stage"/>'s boss stands, and whether this (re)start shows it.</summary>
public readonly record struct BossSlot(int Stage, float Position, bool Shown);

/// <summary>The restart point of stage level <see cref="Id"/> (1 to the stage count); always shown.</summary>
public readonly record struct BirthPlaceSlot(int Id, float Position);

/// <summary>
/// Where everything of a world stands along its path, as distances from the path start. The spacing
/// never depends on the stage reached, so a restart puts every remaining group, boss and birth place
/// where it stood before; stages already beaten keep only their birth places.
/// </summary>
public sealed class StageLayout
{
    /// <summary>Distance between two neighbouring obstacle slots of one run.</summary>
    public const float ObstacleStep = 2.5f;

    /// <summary>How far before its stage's birth place the head starts again.</summary>
    public const float StartBeforeBirthPlace = 10f;

    private readonly List<ObstacleSlot> m_Obstacles = new();
    private readonly List<BossSlot> m_Bosses = new();
    private readonly List<BirthPlaceSlot> m_BirthPlaces = new();

    public IReadOnlyList<ObstacleSlot> Obstacles => m_Obstacles;
    public IReadOnlyList<BossSlot> Bosses => m_Bosses;
    public IReadOnlyList<BirthPlaceSlot> BirthPlaces => m_BirthPlaces;

    /// <summary>The stage level the layout was made for (stages below it are beaten).</summary>
    public int BuildLevel { get; private set; }

    /// <summary>Distance just past the last birth place and its gap: the path must be at least this long.</summary>
    public float EndPosition { get; private set; }

    /// <summary>Obstacle groups per stage: the sum of the run lengths.</summary>
    public static int GroupsPerStage(IReadOnlyList<int> obstaclesCounts)
    {
        var n = 0;
        for (var i = 0; i < obstaclesCounts.Count; i++) n += Math.Max(0, obstaclesCounts[i]);
        return n;
    }

    /// <summary>
    /// Lays out <paramref name="stageCount"/> stages: for each, the runs of obstacle slots (each run
    /// followed by <paramref name="obstaclesInterval"/>), <paramref name="bossInterval"/> on to the boss,
    /// the birth place of the next stage level beside it, and <paramref name="obstaclesInterval"/> again.
    /// Stages below <paramref name="buildLevel"/> get their slots counted but not shown, and no boss.
    /// </summary>
    public static StageLayout Compute(float obstaclesFirstLength, float obstaclesInterval, float bossInterval,
        IReadOnlyList<int> obstaclesCounts, int buildLevel, int stageCount)
    {
        ArgumentNullException.ThrowIfNull(obstaclesCounts);
        var layout = new StageLayout { BuildLevel = buildLevel };
        var d = obstaclesFirstLength;
        for (var s = 0; s < stageCount; s++)
        {
            var shown = s >= buildLevel;
            var index = 0;
            for (var c = 0; c < obstaclesCounts.Count; c++)
            {
                for (var k = 0; k < obstaclesCounts[c]; k++)
                {
                    layout.m_Obstacles.Add(new ObstacleSlot(s, index++, d, shown));
                    d += ObstacleStep;
                }
                d += obstaclesInterval;
            }
            d += bossInterval;
            layout.m_Bosses.Add(new BossSlot(s, d, shown));
            layout.m_BirthPlaces.Add(new BirthPlaceSlot(s + 1, d));
            d += obstaclesInterval;
        }
        layout.EndPosition = d;
        return layout;
    }

    /// <summary>The path distance of birth place <paramref name="id"/>, or null when there is none (stage 0).</summary>
    public float? BirthPlacePosition(int id)
    {
        foreach (var b in m_BirthPlaces)
            if (b.Id == id) return b.Position;
        return null;
    }

    /// <summary>Where the head starts at this layout's stage level: 10 before its birth place, or 0 on stage 0.</summary>
    public float StartPosition => BirthPlacePosition(BuildLevel) is { } p ? p - StartBeforeBirthPlace : 0f;
}
