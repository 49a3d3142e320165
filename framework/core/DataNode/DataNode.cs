namespace GameFrame.DataNode;

/// <summary>A pooled tree node. Nodes own their data and their children: releasing a node releases both.</summary>
internal sealed class DataNode : IDataNode, IReference
{
    private static readonly string[] s_Separators = { ".", "/", "\\" };

    private readonly List<DataNode> m_Childs = new();
    private string m_Name = string.Empty;
    private string? m_FullName;
    private Variable? m_Data;
    private DataNode? m_Parent;

    public static DataNode Create(string name, DataNode? parent)
    {
        if (!IsValidName(name)) throw new GameFrameException("Name of data node is invalid.");
        var node = ReferencePool.Acquire<DataNode>();
        node.m_Name = name;
        node.m_Parent = parent;
        return node;
    }

    public string Name => m_Name;

    // Names and parents never change while a node lives, so the full name is worked out once.
    public string FullName => m_FullName ??= m_Parent == null ? m_Name : m_Parent.FullName + "." + m_Name;

    public IDataNode? Parent => m_Parent;

    public int ChildCount => m_Childs.Count;

    public T? GetData<T>() where T : Variable => (T?)m_Data;

    public Variable? GetData() => m_Data;

    public void SetData<T>(T? data) where T : Variable => SetData((Variable?)data);

    public void SetData(Variable? data)
    {
        // Setting the held object again must not hand it to the pool while it is still in use here.
        if (ReferenceEquals(m_Data, data)) return;
        var old = m_Data;
        m_Data = data;
        if (old != null) ReferencePool.Release(old);
    }

    public bool HasChild(int index) => index >= 0 && index < m_Childs.Count;

    public bool HasChild(string name) => Find(name) != null;

    public IDataNode? GetChild(int index) => HasChild(index) ? m_Childs[index] : null;

    public IDataNode? GetChild(string name) => Find(name);

    internal DataNode? Find(string name)
    {
        if (!IsValidName(name)) throw new GameFrameException("Name of data node is invalid.");
        for (var i = 0; i < m_Childs.Count; i++)
        {
            if (string.Equals(m_Childs[i].m_Name, name, StringComparison.Ordinal)) return m_Childs[i];
        }
        return null;
    }

    public IDataNode GetOrAddChild(string name) => GetOrAdd(name);

    internal DataNode GetOrAdd(string name)
    {
        var node = Find(name);
        if (node != null) return node;
        node = Create(name, this);
        m_Childs.Add(node);
        return node;
    }

    public IDataNode[] GetAllChild()
    {
        var results = new IDataNode[m_Childs.Count];
        for (var i = 0; i < results.Length; i++) results[i] = m_Childs[i];
        return results;
    }

    public void GetAllChild(List<IDataNode> results)
    {
        if (results == null) throw new GameFrameException("Results is invalid.");
        results.Clear();
        foreach (var child in m_Childs) results.Add(child);
    }

    public void RemoveChild(int index)
    {
        if (!HasChild(index)) return;
        var child = m_Childs[index];
        m_Childs.RemoveAt(index);
        ReferencePool.Release(child);
    }

    public void RemoveChild(string name)
    {
        var child = Find(name);
        if (child == null) return;
        m_Childs.Remove(child);
        ReferencePool.Release(child);
    }

    /// <summary>Drops data and children; on release also forgets name and parent.</summary>
    public void Clear()
    {
        ClearContent();
        m_Name = string.Empty;
        m_FullName = null;
        m_Parent = null;
    }

    /// <summary>The root's clear: empty it but keep it the root.</summary>
    internal void ClearContent()
    {
        SetData(null);
        // Children first out of the list, so a data object's clear that walks the tree sees it gone.
        var childs = m_Childs.ToArray();
        m_Childs.Clear();
        foreach (var child in childs) ReferencePool.Release(child);
    }

    public string ToDataString() =>
        m_Data == null ? "<Null>" : string.Format("[{0}] {1}", m_Data.Type.Name, m_Data);

    public override string ToString() => string.Format("{0}: {1}", FullName, ToDataString());

    internal static string[] SplitPath(string? path) =>
        string.IsNullOrEmpty(path) ? Array.Empty<string>() : path.Split(s_Separators, StringSplitOptions.RemoveEmptyEntries);

    private static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var separator in s_Separators)
        {
            if (name.Contains(separator, StringComparison.Ordinal)) return false;
        }
        return true;
    }
}
