namespace Orbline.Game.Economy;

/// <summary>A data module that keeps state per world (reward flights) and is told each time a world's
/// state is created.</summary>
public interface INewWorldListener
{
    void SetNewWorldKey(int worldID);
}
