/*
 * Shows the things standing on the path as framework entities and finds them again by asking the
 * entity manager, so it keeps no list of its own between calls. Obstacle groups and birth places
 * go through EnsureTemplates and Place before ShowEntity, while boss calls are handed straight to
 * BossStage. The two lists are scratch buffers, filled and emptied within one query, and a query
 * that finds nothing returns false with position 0.
 */
using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.World.Obstacles;
using Orbline.Platform.Core;

namespace Orbline.Game.World;

/// <summary>
/// The path's things as entities: obstacle groups, bosses and birth places from their templates, asked
/// where they stand through the entity groups.
/// </summary>
public sealed class EntityStageSpawner : IStageSpawner
{
    /// <summary>
    /// One reused object: a reference kept from an earlier Place call sees the values of the next.
    /// </summary>
    private readonly TransformStruct m_Place = TransformStruct.Zero;
    private readonly List<ObstacleGroupEntity> m_Groups = new();
    private readonly List<BirthPlaceEntity> m_BirthPlaces = new();
    private Engine? m_Registered;

    /// <summary>
    /// Registers once per engine instance, so a new engine gets its templates again. The engine is
    /// remembered last, so a registration that throws is tried again on the next show.
    /// </summary>
    private void EnsureTemplates()
    {
        var engine = Lauch.App.Engine;
        if (ReferenceEquals(m_Registered, engine)) return;
        GameLayers.EnsureDefined();
        ObstacleTemplates.Register(engine);
        m_Registered = engine;
    }

    private TransformStruct Place(Vector3 at, Quaternion rotation)
    {
        m_Place.Position = at;
        m_Place.Rotation = rotation;
        m_Place.LocalScale = Vector3.One;
        return m_Place;
    }

    public void ShowObstacleGroup(int count, float position, double allHp, Vector3 at, Quaternion rotation)
    {
        EnsureTemplates();
        var name = ConstClassValue.ObstacleGroupStr;
        Lauch.Entity.ShowEntity<ObstacleGroupEntity>(name, name, ObstacleGroupData.Create(count, position, allHp, Place(at, rotation)));
    }

    public bool ShowBoss(string template, int stage, float position, double hp, Vector3 at, Quaternion rotation) =>
        Combat.Boss.BossStage.Show(template, stage, position, hp, at, rotation);

    public void ShowBirthPlace(int id, float position, Vector3 at, Quaternion rotation)
    {
        EnsureTemplates();
        var name = ConstClassValue.BirthPlaceStr;
        Lauch.Entity.ShowEntity<BirthPlaceEntity>(name, name, BirthPlaceData.Create(id, position, Place(at, rotation)));
    }

    public bool TryGetNearestObstacle(out float position)
    {
        // Starting at the maximum lets the first standing group win: groups at 12.5 and 10 give
        // 10.
        position = float.MaxValue;
        var found = false;
        Lauch.Entity.GetEntities(m_Groups);
        foreach (var g in m_Groups)
        {
            if (!g.Available || g.Data == null) continue;
            if (g.Data.Position < position) position = g.Data.Position;
            found = true;
        }
        // Emptied so the buffer holds no entities between queries.
        m_Groups.Clear();
        if (!found) position = 0f;
        return found;
    }

    public bool TryGetFirstBoss(out float position) => Combat.Boss.BossStage.TryGetFirstBoss(out position);

    public bool TryGetBoss(int bossId, out Vector3 worldPosition) => Combat.Boss.BossStage.TryGetBoss(bossId, out worldPosition);

    public bool TryGetBirthPlace(int id, out float position)
    {
        position = 0f;
        var found = false;
        Lauch.Entity.GetEntities(m_BirthPlaces);
        foreach (var b in m_BirthPlaces)
        {
            // StageLayout numbers birth places from 1, so id 0 matches none of its slots.
            if (!b.Available || b.Data == null || b.Data.ID != id) continue;
            position = b.Data.PathPosition;
            found = true;
            break;
        }
        m_BirthPlaces.Clear();
        return found;
    }
}
