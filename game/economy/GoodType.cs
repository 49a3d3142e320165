namespace Orbline.Game.Economy;

/// <summary>Kinds of goods; the value names are part of saved keys. The merge game uses <see cref="Gold"/> only.</summary>
public enum GoodType
{
    None = 0,
    Gold = 1,
    Diamond = 2,
    SortBox = 3,
    ChooseSuitableBox = 4,
    SortItem = 5,
    ChooseThreeBox = 6,
    RemoveBox = 7,
    MoveBox = 8,
    Stamina = 9,
    NoAdTick = 10,
    SmallDressBox = 11,
    BigDressBox = 12,
}
