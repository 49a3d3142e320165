namespace GameFrame.DataNode;

/// <summary>
/// One node of the data-node tree: a name, a parent, children in the order they were added and one data
/// object. Names are plain: no ".", "/" or "\" and never empty.
/// </summary>
public interface IDataNode
{
    string Name { get; }

    /// <summary>The names from the root down, joined with ".": "&lt;Root&gt;.World1.Item_3".</summary>
    string FullName { get; }

    IDataNode? Parent { get; }

    int ChildCount { get; }

    T? GetData<T>() where T : Variable;
    Variable? GetData();

    /// <summary>Puts <paramref name="data"/> on the node; data held before goes back to the reference pool.</summary>
    void SetData<T>(T? data) where T : Variable;
    void SetData(Variable? data);

    bool HasChild(int index);
    bool HasChild(string name);
    IDataNode? GetChild(int index);
    IDataNode? GetChild(string name);
    IDataNode GetOrAddChild(string name);
    IDataNode[] GetAllChild();
    void GetAllChild(List<IDataNode> results);

    /// <summary>Removes the child and its subtree, releasing their data to the reference pool.</summary>
    void RemoveChild(int index);
    void RemoveChild(string name);

    /// <summary>Drops the data and every child.</summary>
    void Clear();

    string ToDataString();
}
