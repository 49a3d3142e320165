/*
 * Pairs a data module with its status and priority; Create fills an acquired entry, and
 * DataManager advances Status and releases the entry.
 */
namespace GameFrame.Data;

/// <summary>A data module's entry in the manager's list. Pooled.</summary>
public sealed class DataInfo : IReference
{
    public Data Data { get; private set; } = null!;

    public DataStatus Status { get; set; }

    public int Priority { get; private set; }

    public static DataInfo Create(Data data, int priority)
    {
        var info = ReferencePool.Acquire<DataInfo>();
        info.Data = data;
        info.Status = DataStatus.None;
        info.Priority = priority;
        return info;
    }

    public void Clear()
    {
        // Drops the reference so an idle pooled entry does not keep the module alive.
        Data = null!;
        Status = DataStatus.None;
        Priority = 0;
    }
}
