namespace Orbline.Game.Combat.Attack;

/// <summary>
/// A shot started by an animation trigger and released by the clip's event, with the game time it is due to
/// leave. The event comes with the frame after the trigger at the earliest, which in a long step is past the
/// clip's lead: the release says how late the shot is, so its bullet can start that far along.
/// </summary>
public struct PendingShot
{
    private double m_DueAt;

    /// <summary>A trigger whose clip has not reached its event yet.</summary>
    public bool IsPending { get; private set; }

    /// <summary>Game time at which the clip's event, and so the shot, is due.</summary>
    public double DueAt => m_DueAt;

    /// <summary>A trigger pulled at <paramref name="now"/> for a shot that fell due <paramref name="late"/>
    /// seconds ago; the clip's event comes <paramref name="lead"/> seconds after the trigger.</summary>
    public void Arm(double now, float late, float lead)
    {
        IsPending = true;
        m_DueAt = now - late + lead;
    }

    /// <summary>Seconds the shot is past its due time (0 when none was pending); nothing is pending after.</summary>
    public float Release(double now)
    {
        var late = IsPending ? (float)Math.Max(0.0, now - m_DueAt) : 0f;
        IsPending = false;
        return late;
    }

    public void Clear() => IsPending = false;
}
