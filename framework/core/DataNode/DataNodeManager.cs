namespace GameFrame.DataNode;

internal sealed class DataNodeManager : GameFrameModule, IDataNodeManager
{
    private const string RootName = "<Root>";

    private readonly DataNode m_Root = DataNode.Create(RootName, null);

    public IDataNode Root => m_Root;

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>
    /// Leaves the tree as it is: modules of equal priority shut down in creation order, and data modules
    /// that shut down after this one still read and write the saved values on their nodes. The tree goes
    /// with this manager; the next start-up makes a new one.
    /// </summary>
    public override void Shutdown()
    {
    }

    public T? GetData<T>(string path, IDataNode? node = null) where T : Variable
    {
        var current = GetNode(path, node)
            ?? throw new GameFrameException(string.Format("Data node is not exist, path '{0}', node '{1}'.", path, node?.FullName ?? string.Empty));
        return current.GetData<T>();
    }

    public Variable? GetData(string path, IDataNode? node = null)
    {
        var current = GetNode(path, node)
            ?? throw new GameFrameException(string.Format("Data node is not exist, path '{0}', node '{1}'.", path, node?.FullName ?? string.Empty));
        return current.GetData();
    }

    public void SetData<T>(string path, T? data, IDataNode? node = null) where T : Variable =>
        GetOrAddNode(path, node).SetData(data);

    public void SetData(string path, Variable? data, IDataNode? node = null) =>
        GetOrAddNode(path, node).SetData(data);

    public IDataNode? GetNode(string path, IDataNode? node = null)
    {
        DataNode? current = Start(node);
        foreach (var name in DataNode.SplitPath(path))
        {
            current = current.Find(name);
            if (current == null) return null;
        }
        return current;
    }

    public IDataNode GetOrAddNode(string path, IDataNode? node = null)
    {
        var current = Start(node);
        foreach (var name in DataNode.SplitPath(path)) current = current.GetOrAdd(name);
        return current;
    }

    public void RemoveNode(string path, IDataNode? node = null)
    {
        var current = GetNode(path, node);
        current?.Parent?.RemoveChild(current.Name);
    }

    public void Clear() => m_Root.ClearContent();

    private DataNode Start(IDataNode? node) => node switch
    {
        null => m_Root,
        DataNode dataNode => dataNode,
        _ => throw new GameFrameException("Data node is invalid."),
    };
}
