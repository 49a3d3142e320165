namespace GameFrame.Fsm;

/// <summary>What the state-machine manager needs of a machine, whatever its owner type.</summary>
public abstract class FsmBase
{
    private string m_Name = string.Empty;

    public string Name
    {
        get => m_Name;
        protected set => m_Name = value ?? string.Empty;
    }

    /// <summary>The owner type's full name, then "." and the name when there is one.</summary>
    public string FullName => TypeNamePair.ToString(OwnerType, m_Name);

    public abstract Type OwnerType { get; }
    public abstract int FsmStateCount { get; }
    public abstract bool IsRunning { get; }
    public abstract bool IsDestroyed { get; }
    public abstract string? CurrentStateName { get; }
    public abstract float CurrentStateTime { get; }

    internal abstract void Update(float elapseSeconds, float realElapseSeconds);

    internal abstract void Shutdown();
}
