namespace GameFrame.Entity;

/// <summary>
/// An entity's place in the manager's update walk, given when it is shown. An entity with nothing to do frame
/// by frame tells it when it starts or stops resting, and the walk passes over it without calling it: a stage
/// holds hundreds of such entities. A place outlives its show harmlessly: it then tells nothing.
/// </summary>
public readonly struct EntityRestPlace
{
    private readonly EntityInfo? m_Info;
    private readonly int m_Id;

    internal EntityRestPlace(EntityInfo info, int id)
    {
        m_Info = info;
        m_Id = id;
    }

    /// <summary>Whether the walk passes over the entity from now on.</summary>
    public void Tell(bool resting)
    {
        // The record goes back to a pool when the entity is hidden and may serve another show since.
        var info = m_Info;
        if (info != null && info.Id == m_Id) info.Resting = resting;
    }
}
