using GameFrame.DataNode;

namespace GameFrame.Runtime;

/// <summary>
/// A record that groups several saved values under one node of its own (upgrade, level and world records).
/// It sits on that node as its data, and its saved values use keys under the node's full name.
/// </summary>
public abstract class DataNodeVariable : Variable
{
    protected string saveKey = "";
    protected IDataNode? m_SelfDataNode;

    /// <summary>Its own node name.</summary>
    public string Key => saveKey;

    /// <summary>The node that holds it.</summary>
    public IDataNode? SelfDataNode => m_SelfDataNode;

    /// <summary>The node under which its node was made (null: the root).</summary>
    public IDataNode? ParentDataNode { get; protected set; }

    public override Type Type => GetType();

    /// <summary>
    /// Takes a <typeparamref name="T"/> from the reference pool and puts it on the node
    /// <paramref name="key"/> under <paramref name="parentNode"/> (the root when null), creating the node.
    /// </summary>
    public static T Create<T>(string key, IDataNode? parentNode) where T : DataNodeVariable, new()
    {
        var variable = ReferencePool.Acquire<T>();
        variable.saveKey = key;
        variable.ParentDataNode = parentNode;
        var node = GameFrameEntry.GetModule<IDataNodeManager>().GetOrAddNode(key, parentNode);
        variable.m_SelfDataNode = node;
        node.SetData(variable);
        return variable;
    }

    public virtual string ToDataString() => saveKey;

    public override string ToString() => ToDataString();

    public override object? GetValue() => null;

    public override void SetValue(object? value)
    {
    }

    public override void Clear()
    {
        saveKey = "";
        m_SelfDataNode = null;
        ParentDataNode = null;
    }
}
