using System.Numerics;

namespace Orbline.Game.World;

/// <summary>
/// What the world asks of the things that stand along its path (obstacle groups, bosses, birth places):
/// show them where the stage layout puts them, and tell where the ones still standing are. The world
/// entity owns the layout and the queue; these entities own themselves.
/// </summary>
public interface IStageSpawner
{
    /// <summary>An obstacle group of <paramref name="count"/> blocks at path distance <paramref name="position"/>.</summary>
    void ShowObstacleGroup(int count, float position, double allHp, Vector3 at, Quaternion rotation);

    /// <summary>Stage <paramref name="stage"/>'s boss from <paramref name="template"/>; false when it cannot be shown.</summary>
    bool ShowBoss(string template, int stage, float position, double hp, Vector3 at, Quaternion rotation);

    /// <summary>The birth place of stage level <paramref name="id"/>.</summary>
    void ShowBirthPlace(int id, float position, Vector3 at, Quaternion rotation);

    /// <summary>The smallest path distance among the obstacle groups still standing.</summary>
    bool TryGetNearestObstacle(out float position);

    /// <summary>The path distance of the first boss found.</summary>
    bool TryGetFirstBoss(out float position);

    /// <summary>The world position of the boss of stage <paramref name="bossId"/>, while it stands.</summary>
    bool TryGetBoss(int bossId, out Vector3 worldPosition);

    /// <summary>The path distance of the birth place of stage level <paramref name="id"/>.</summary>
    bool TryGetBirthPlace(int id, out float position);
}
