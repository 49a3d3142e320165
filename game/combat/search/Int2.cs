namespace Orbline.Game.Combat.Search;

/// <summary>A pair of ints: (cell hash, point index) in the hash table, (first, one past last slot) per cell.</summary>
public readonly record struct Int2(int x, int y);
