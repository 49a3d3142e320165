namespace GameFrame.Runtime;

/// <summary>The game's data modules, loaded at start-up in list order. None are registered yet.</summary>
public sealed class DataComponent : GameFrameComponent
{
    public int DataCount { get; private set; }

    /// <summary>Loads every module's saved values; returns how many modules loaded.</summary>
    public int LoadAllData() => DataCount;
}
