namespace GameFrame.Data;

/// <summary>
/// One area of saved game state (world, buffs, offline earnings ...). <see cref="Init"/> runs when the
/// module is created and may touch no saved state; <see cref="Load"/> builds its nodes and saved values at
/// start-up, in the scene's list order; <see cref="OnUpdate"/> runs each frame once <see cref="IsLoaded"/>
/// is set.
/// </summary>
public abstract class Data
{
    private string? m_Name;

    /// <summary>Set at the end of <see cref="Load"/> by modules that need per-frame work.</summary>
    public bool IsLoaded { get; set; }

    /// <summary>The module class's short name.</summary>
    public string Name => m_Name ??= GetType().Name;

    public abstract void Init();

    public abstract void Load();

    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    public abstract void Shutdown();
}
