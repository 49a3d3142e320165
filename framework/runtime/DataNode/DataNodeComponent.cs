/*
 * Gives game code access to the node tree held by the IDataNodeManager module. Awake fetches that
 * manager once, and the other members forward to it through a property that throws while it is
 * null, so Awake must run first. The component keeps no nodes or values of its own.
 */
using GameFrame.DataNode;

namespace GameFrame.Runtime;

/// <summary>
/// The data-node tree under "&lt;Root&gt;". Saved values live on nodes and are stored under their nodes'
/// full names. Paths may separate names with ".", "/" or "\".
/// </summary>
public sealed class DataNodeComponent : GameFrameComponent
{
    private IDataNodeManager? m_DataNodeManager;

    /// <summary>
    /// Turns use before Awake, or without the module, into a GameFrameException that names the
    /// cause.
    /// </summary>
    private IDataNodeManager Manager => m_DataNodeManager ?? throw new GameFrameException("Data node manager is invalid.");

    public IDataNode Root => Manager.Root;

    protected override void Awake()
    {
        base.Awake();
        m_DataNodeManager = GameFrameEntry.GetModule<IDataNodeManager>();
        if (m_DataNodeManager == null) Log.Fatal("Data node manager is invalid.");
    }

    public T? GetData<T>(string path) where T : Variable => Manager.GetData<T>(path);

    public T? GetData<T>(string path, IDataNode? node) where T : Variable => Manager.GetData<T>(path, node);

    public Variable? GetData(string path) => Manager.GetData(path);

    public Variable? GetData(string path, IDataNode? node) => Manager.GetData(path, node);

    public void SetData<T>(string path, T? data) where T : Variable => Manager.SetData(path, data);

    public void SetData<T>(string path, T? data, IDataNode? node) where T : Variable => Manager.SetData(path, data, node);

    /// <summary>
    /// May return null, so callers must check the result; GetOrAddNode is the variant whose return
    /// type promises a node.
    /// </summary>
    public IDataNode? GetNode(string path) => Manager.GetNode(path);

    public IDataNode? GetNode(string path, IDataNode? node) => Manager.GetNode(path, node);

    public IDataNode GetOrAddNode(string path) => Manager.GetOrAddNode(path);

    public IDataNode GetOrAddNode(string path, IDataNode? node) => Manager.GetOrAddNode(path, node);

    public void RemoveNode(string path) => Manager.RemoveNode(path);

    public void RemoveNode(string path, IDataNode? node) => Manager.RemoveNode(path, node);

    /// <summary>
    /// Acts on the manager's tree itself, so other users of the same module see the effect.
    /// </summary>
    public void Clear() => Manager.Clear();
}
