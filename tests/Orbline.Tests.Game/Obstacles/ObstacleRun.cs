using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat.Attack;
using Orbline.Game.World;
using Orbline.Game.World.Effects;
using Orbline.Game.World.Obstacles;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Scene;
using Orbline.Platform.Settings;

using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Obstacles;

/// <summary>
/// The whole game run headless into battle on an in-memory save, with the world hidden (its stage with it)
/// and the obstacle and effect templates registered, so groups, blocks, birth places and effects can be
/// shown by hand far from the path.
/// </summary>
internal sealed class ObstacleRun : GameRun
{
    /// <summary>Well away from the world's own path, so nothing of the stage layout gets in the way.</summary>
    public static readonly Vector3 Far = new(500f, 0f, 500f);

    /// <summary>Which block a hit breaks: random unless a test puts its own picker in.</summary>
    public SwitchPicker Picker => (SwitchPicker)Options.ObstaclePicker!;

    /// <summary>A random source whose draws a test may hand to another.</summary>
    public sealed class SwitchPicker : Random
    {
        public Random Inner { get; set; } = Random.Shared;
        public override int Next(int maxValue) => Inner.Next(maxValue);
        public override int Next(int minValue, int maxValue) => Inner.Next(minValue, maxValue);
        public override int Next() => Inner.Next();
        public override double NextDouble() => Inner.NextDouble();
    }

    // The world's trains would shoot, pay gold and show labels of their own: they hold fire (read when the world is shown).
    public ObstacleRun() : base(game: new GameOptions { HoldFire = true, ObstaclePicker = new SwitchPicker() })
    {
        RunTo<ProcedureBattle>(60);
        // The world's own groups and birth places would stand in the target grid and answer stage changes:
        // hidden, it takes them along, and only what a test shows is there.
        Entities.HideGroupEntity<WorldEntity>();
        Assert.All(new[] { nameof(ObstacleGroupEntity), nameof(BirthPlaceEntity), nameof(WorldEntity) },
            g => Assert.Equal(0, Entities.GetEntityGroup(g)!.EntityCount));
        ObstacleTemplates.Register(Host.Engine);
        EffectTemplates.Register(Host.Engine);
    }

    public static EntityComponent Entities => Lauch.Entity;

    public IEnumerable<string> Warnings => Lines(LogLevel.Warning);

    public ObstacleGroupEntity ShowGroup(int count, double hp, Vector3? at = null)
    {
        var data = ObstacleGroupData.Create(count, 12.5f, hp, new TransformStruct(at ?? Far));
        var group = Entities.ShowEntity<ObstacleGroupEntity>("ObstacleGroup", "ObstacleGroup", data);
        Assert.NotNull(group);
        return group;
    }

    public BirthPlaceEntity ShowBirthPlace(int id, Vector3 at)
    {
        var data = BirthPlaceData.Create(id, 100f * id, new TransformStruct(at, new Vector3(0f, 90f, 0f)));
        var place = Entities.ShowEntity<BirthPlaceEntity>("BirthPlace", "BirthPlace", data);
        Assert.NotNull(place);
        return place;
    }

    /// <summary>The shown effects of one template.</summary>
    public static List<EffectEntity> Effects(string template)
    {
        var list = new List<EffectEntity>();
        Entities.GetEntities(template, list);
        return list;
    }

}
