/*
 * Turns the scene's list of class names into module instances and passes later calls on to the
 * IDataManager module. Awake has to fetch that manager before any forwarding member is used. Start
 * works in two passes: it first resolves and creates the enabled entries in a local list, then
 * adds them and initialises them together, so one bad entry leaves all of them unadded. Loading is
 * not begun here; it waits for a caller of LoadAllData.
 */
using GameFrame.Data;
using DataModule = GameFrame.Data.Data;

namespace GameFrame.Runtime;

/// <summary>
/// The game's data modules. The scene's <see cref="dataItems"/> choose them and their order; they are
/// created and initialised at the first frame and loaded by the preload procedure, in that order.
/// </summary>
public sealed class DataComponent : GameFrameComponent
{
    private IDataManager? m_DataManager;

    /// <summary>Set on the scene object: module classes by full name, in load order.</summary>
    public List<DataItem> dataItems = new();

    /// <summary>
    /// Raises GameFrameException while the field is null, so a call made before Awake fails by name
    /// rather than as a null reference.
    /// </summary>
    private IDataManager Manager => m_DataManager ?? throw new GameFrameException("Data manager is invalid.");

    public int DataCount => Manager.Count;

    protected override void Awake()
    {
        base.Awake();
        m_DataManager = GameFrameEntry.GetModule<IDataManager>();
        if (m_DataManager == null) Log.Fatal("Data manager is invalid.");
    }

    protected override void Start()
    {
        var datas = new List<DataModule>(dataItems.Count);
        foreach (var item in dataItems)
        {
            // Null and disabled entries are passed over without a log line and do not stop the
            // ones after them.
            if (item == null || !item.enable) continue;
            var dataType = TypeFinder.Find(item.dataTypeName);
            if (dataType == null)
            {
                Log.Error("Can not find data type '{0}'.", item.dataTypeName);
                // Leaves Start altogether: entries already created in the local list are dropped,
                // and InitAllData is not reached.
                return;
            }
            var data = CreateData(dataType);
            if (data == null)
            {
                Log.Error("Can not create data instance '{0}'.", item.dataTypeName);
                return;
            }
            datas.Add(data);
        }
        // Adds each module with priority 0, in list order.
        foreach (var data in datas) AddData(data);
        InitAllData();
    }

    private static DataModule? CreateData(Type dataType)
    {
        if (!typeof(DataModule).IsAssignableFrom(dataType) || dataType.IsAbstract) return null;
        try
        {
            // nonPublic lets a module keep its parameterless constructor private. A constructor
            // that throws arrives as TargetInvocationException and becomes null, just like a
            // missing constructor.
            return Activator.CreateInstance(dataType, nonPublic: true) as DataModule;
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException)
        {
            return null;
        }
    }

    public T? GetData<T>() where T : DataModule => Manager.GetData<T>();

    public DataModule? GetData(string name) => Manager.GetData(name);

    public bool HasData<T>() where T : DataModule => Manager.HasData<T>();

    public DataModule[] GetAllData() => Manager.GetAllData();

    public void GetAllData(List<DataModule> results) => Manager.GetAllData(results);

    public void AddData(DataModule data) => Manager.AddData(data, 0);

    public void AddData(DataModule data, int priority) => Manager.AddData(data, priority);

    public void RemoveData<T>() where T : DataModule => Manager.RemoveData<T>();

    public void RemoveData(DataModule data) => Manager.RemoveData(data);

    public void InitAllData() => Manager.InitAllData();

    public void LoadAllData() => Manager.LoadAllData();
}
