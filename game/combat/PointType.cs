namespace Orbline.Game.Combat;

/// <summary>What a placement point in a layout stands for. The values are stored in layouts and stay fixed.</summary>
public enum PointType
{
    None = 0,
    Obstacle = 1,
    Monster1 = 2,
    Monster2 = 3,
    Boss1 = 4,
    Boos2 = 5,
    Boss3 = 6,
}
