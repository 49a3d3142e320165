using System.Numerics;

namespace Orbline.Game.World;

/// <summary>Makes the spawner a world uses for its groups, bosses and birth places.</summary>
public static class StageSpawners
{
    /// <summary>The factory new worlds take their spawner from (the host's options may put a recorder here).</summary>
    public static Func<IStageSpawner> Factory => App.GameOptions.Current.StageSpawner ?? s_Entities;

    private static readonly Func<IStageSpawner> s_Entities = static () => new EntityStageSpawner();

    public static IStageSpawner Create() => Factory();
}

/// <summary>A path with nothing on it: the queue runs through.</summary>
public sealed class EmptyStageSpawner : IStageSpawner
{
    public static readonly EmptyStageSpawner Instance = new();

    public void ShowObstacleGroup(int count, float position, double allHp, Vector3 at, Quaternion rotation)
    {
    }

    public bool ShowBoss(string template, int stage, float position, double hp, Vector3 at, Quaternion rotation) => false;

    public void ShowBirthPlace(int id, float position, Vector3 at, Quaternion rotation)
    {
    }

    public bool TryGetNearestObstacle(out float position)
    {
        position = 0f;
        return false;
    }

    public bool TryGetFirstBoss(out float position)
    {
        position = 0f;
        return false;
    }

    public bool TryGetBoss(int bossId, out Vector3 worldPosition)
    {
        worldPosition = default;
        return false;
    }

    public bool TryGetBirthPlace(int id, out float position)
    {
        position = 0f;
        return false;
    }
}
