namespace Orbline.Game.Economy.Timed;

/// <summary>Kinds of timed boost. The value names are part of the saved keys ("Buff_Boost") and stay fixed.</summary>
public enum BuffType
{
    Init = 0,
    NoAD = 1,
    Boost = 2,
    BigBoost = 3,
    Speed = 4,
    Auto = 5,
    Add = 6,
    Capacity = 7,
}
