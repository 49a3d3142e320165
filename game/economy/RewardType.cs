namespace Orbline.Game.Economy;

/// <summary>Kinds of reward in the reward table; the numbers are part of the table's meaning and stay fixed.</summary>
public enum RewardType
{
    None = 0,
    Gold = 1,
    Diamond = 2,
    SortBox = 3,
    ChooseSuitableBox = 4,
    SortItem = 5,
    ChooseThreeBox = 6,
    RemoveAdForever = 7,
    BoostBuff = 8,
    AttackBuff = 9,
    RemoveBox = 10,
    MoveBox = 11,
    Stamina = 12,
    TimeGold = 13,
    SpeedBuff = 14,
    CompoundAdd = 15,
    AddCapacityBuff = 16,
    RemoveRewardADTick = 17,
    SmallDressBox = 18,
    BigDressBox = 19,
    BigBoostBuff = 20,
    CapacityBuff = 21,
    AutoBuff = 22,
    BoostForever = 23,
}
