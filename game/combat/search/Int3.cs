namespace Orbline.Game.Combat.Search;

/// <summary>Integer cell coordinates or per-axis cell counts.</summary>
public readonly record struct Int3(int x, int y, int z);
