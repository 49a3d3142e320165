using System.Runtime.ExceptionServices;

namespace GameFrame.Data;

/// <summary>
/// Holds the data modules. Each frame the loaded ones update in list order; at shutdown every module
/// shuts down in reverse list order, so a module outlives the ones that were loaded after it (and may
/// read it).
/// </summary>
internal sealed class DataManager : GameFrameModule, IDataManager
{
    private readonly Dictionary<Type, DataInfo> m_DataInfoMap = new();
    private readonly List<DataInfo> m_DataInfos = new();
    private DataInfo[] m_UpdateInfos = Array.Empty<DataInfo>();
    private bool m_UpdateInfosDirty;
    private readonly List<DataInfo> m_PendingRelease = new();

    public int Count => m_DataInfos.Count;

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // A module added or removed during the pass changes the list for the next frame, not this one.
        if (m_UpdateInfosDirty)
        {
            m_UpdateInfos = m_DataInfos.ToArray();
            m_UpdateInfosDirty = false;
            ReleasePending();
        }
        var infos = m_UpdateInfos;
        for (var i = 0; i < infos.Length; i++)
        {
            var data = infos[i].Data;
            if (data.IsLoaded) data.OnUpdate(elapseSeconds, realElapseSeconds);
        }
    }

    /// <summary>
    /// Shuts every module down, last first. One that throws does not keep the others from shutting down
    /// (they may still write saved values); the first failure is raised again at the end.
    /// </summary>
    public override void Shutdown()
    {
        ExceptionDispatchInfo? firstFailure = null;
        var infos = m_DataInfos.ToArray();
        for (var i = infos.Length - 1; i >= 0; i--)
        {
            try
            {
                infos[i].Data.Shutdown();
                infos[i].Status = DataStatus.Shutdown;
            }
            catch (Exception e)
            {
                firstFailure ??= ExceptionDispatchInfo.Capture(e);
                GameFrameLog.Error("Data '{0}' failed to shut down: {1}", infos[i].Data.GetType().FullName, e);
            }
        }
        m_DataInfoMap.Clear();
        m_DataInfos.Clear();
        m_UpdateInfos = Array.Empty<DataInfo>();
        m_UpdateInfosDirty = false;
        foreach (var info in infos) ReferencePool.Release(info);
        ReleasePending();
        firstFailure?.Throw();
    }

    public T? GetData<T>() where T : Data => (T?)GetData(typeof(T));

    public Data? GetData(Type dataType)
    {
        if (dataType == null) throw new GameFrameException("Data type is invalid.");
        return m_DataInfoMap.TryGetValue(dataType, out var info) ? info.Data : null;
    }

    public Data? GetData(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new GameFrameException("Param data name invaild.");
        foreach (var info in m_DataInfos)
        {
            if (string.Equals(info.Data.Name, name, StringComparison.Ordinal)) return info.Data;
        }
        return null;
    }

    public bool HasData<T>() where T : Data => HasData(typeof(T));

    public bool HasData(Type dataType)
    {
        if (dataType == null) throw new GameFrameException("Data type is invalid.");
        return m_DataInfoMap.ContainsKey(dataType);
    }

    public Data[] GetAllData()
    {
        var results = new Data[m_DataInfos.Count];
        for (var i = 0; i < results.Length; i++) results[i] = m_DataInfos[i].Data;
        return results;
    }

    public void GetAllData(List<Data> results)
    {
        if (results == null) throw new GameFrameException("Results is invalid.");
        results.Clear();
        foreach (var info in m_DataInfos) results.Add(info.Data);
    }

    public DataInfo[] GetAllDataInfos() => m_DataInfos.ToArray();

    public void AddData(Data data, int priority = 0)
    {
        if (data == null) throw new GameFrameException("Can not add null data");
        var dataType = data.GetType();
        if (m_DataInfoMap.ContainsKey(dataType))
        {
            // Two modules of one class would share every saved key.
            throw new GameFrameException(string.Format("Data Type '{0}' is already exist.", dataType.FullName));
        }
        var info = DataInfo.Create(data, priority);
        var index = m_DataInfos.Count;
        for (var i = 0; i < m_DataInfos.Count; i++)
        {
            if (m_DataInfos[i].Priority < priority)
            {
                index = i;
                break;
            }
        }
        m_DataInfos.Insert(index, info);
        m_DataInfoMap.Add(dataType, info);
        m_UpdateInfosDirty = true;
    }

    public void RemoveData<T>() where T : Data
    {
        var dataType = typeof(T);
        if (!m_DataInfoMap.TryGetValue(dataType, out var info))
        {
            throw new GameFrameException(string.Format("Data Type '{0}' is not exist.", dataType.FullName));
        }
        Remove(dataType, info);
    }

    public void RemoveData(Data data)
    {
        if (data == null) throw new GameFrameException("Data is invalid.");
        var dataType = data.GetType();
        if (!m_DataInfoMap.TryGetValue(dataType, out var info))
        {
            throw new GameFrameException(string.Format("Data Type '{0}' is not exist.", dataType.FullName));
        }
        if (!ReferenceEquals(info.Data, data))
        {
            throw new GameFrameException(string.Format("Data '{0}' is not the same instance.", dataType.FullName));
        }
        Remove(dataType, info);
    }

    public void InitAllData()
    {
        foreach (var info in m_DataInfos.ToArray())
        {
            info.Data.Init();
            info.Status = DataStatus.Init;
        }
    }

    public void LoadAllData()
    {
        foreach (var info in m_DataInfos.ToArray())
        {
            info.Data.Load();
            info.Status = DataStatus.Load;
        }
    }

    private void Remove(Type dataType, DataInfo info)
    {
        m_DataInfoMap.Remove(dataType);
        m_DataInfos.Remove(info);
        m_UpdateInfosDirty = true;
        // This frame's update pass may still hold the entry: it goes back to the pool at the next rebuild.
        m_PendingRelease.Add(info);
    }

    private void ReleasePending()
    {
        foreach (var info in m_PendingRelease) ReferencePool.Release(info);
        m_PendingRelease.Clear();
    }
}
