namespace GameFrame.DataNode;

/// <summary>
/// The data-node tree under "&lt;Root&gt;". Paths separate names with ".", "/" or "\"; a path is walked from
/// <c>node</c>, or from the root when no node is given. An empty path names the starting node itself.
/// </summary>
public interface IDataNodeManager
{
    IDataNode Root { get; }

    /// <summary>The data of the node at the path; a missing node raises.</summary>
    T? GetData<T>(string path, IDataNode? node = null) where T : Variable;
    Variable? GetData(string path, IDataNode? node = null);

    /// <summary>Creates the node if needed and puts the data on it.</summary>
    void SetData<T>(string path, T? data, IDataNode? node = null) where T : Variable;
    void SetData(string path, Variable? data, IDataNode? node = null);

    IDataNode? GetNode(string path, IDataNode? node = null);
    IDataNode GetOrAddNode(string path, IDataNode? node = null);

    /// <summary>Removes the node and its subtree (the root stays).</summary>
    void RemoveNode(string path, IDataNode? node = null);

    /// <summary>Empties the tree down to a bare root.</summary>
    void Clear();
}
