using System.Globalization;
using Orbline.Game.App;

namespace Orbline.Game.Economy;

/// <summary>Names shared across the game: saved keys of the merge world, templates, physics layers and
/// state-machine data keys.</summary>
public static class ConstClassValue
{
    public const string WorldStr = "World{0}";
    public const string CapacityKey = "BuildLevel";
    public const string AddKey = "AddLevel";
    public const string SpeedKey = "SpeedLevel";
    public const string CompoundKey = "CompoundLevel";
    public const string IncomeKey = "IncomeLevel";
    public const string ItemCountStr = "Item_{0}";
    public const string AddWatchItemCountStr = "WatchItem_{0}";
    public const string MaxCompoundStr = "MaxCompoundItemID";
    public const string LeftUnlockCostStr = "LeftUnlockCost";
    public const string CompoundGoldStr = "Gold_{0}";

    public const string SelfBulletLayer = "ClientBullet";
    public const string OtherBulletLayer = "EnemyBullet";
    public const string ObstacleLayer = "Obstacle";
    public const string BossLayer = "Boss";
    public const string TrainLayer = "Train";
    public const string GroundLayer = "Ground";

    public const string Train_BeCompound = "Train_BeCompound";
    public const string World_IsInitKey = "World_IsInit";

    public const string ObstacleStr = "Obstacle";
    public const string ObstacleGroupStr = "ObstacleGroup";
    public const string BirthPlaceStr = "BirthPlace";

    /// <summary>Train id of the head train (template "Train_First").</summary>
    public const int FirstTrainID = -1;

    public const string TrainStr = "Train{0}";
    public const string FirstTrainStr = "Train_First";

    public enum FireType
    {
        NormalAnimation = 0,
        NormalWithoutAnimation = 1,
        AttackAll = 2,
        Train5 = 3,
        Train8 = 4,
        Boss_A_3 = 5,
        SpecialBoss = 6,
        Boss_A_4 = 7,
        Boss_A_5 = 8,
    }

    /// <summary>The world template to show: worlds past the last template reuse the last one.</summary>
    public static string GetWorldStr(int worldID)
    {
        var max = Lauch.App.MaxWorldCount;
        return Format(WorldStr, worldID < max ? worldID : max);
    }

    /// <summary>The train template of a level; the head train has its own.</summary>
    public static string GetTrainStr(int id) => id == FirstTrainID ? FirstTrainStr : Format(TrainStr, id);

    internal static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);

    internal static string Format(string format, string a, string b) => string.Format(CultureInfo.InvariantCulture, format, a, b);
}
