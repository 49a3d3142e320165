/*
 * Creates, finds and destroys tables, held both in a dictionary by key and in a list by creation
 * order. Both create forms end in Add and every destroy form ends in Destroy, which keep the two
 * collections in step. Keys come from a table's own Type and Name, so the generic and the
 * Type-based calls reach the same table.
 */
namespace GameFrame.DataTable;

internal sealed class DataTableManager : GameFrameModule, IDataTableManager
{
    private readonly Dictionary<TypeNamePair, DataTableBase> m_DataTables = new();
    // Creation order, so listings do not depend on hash order.
    private readonly List<DataTableBase> m_Order = new();

    public int Count => m_DataTables.Count;

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
    }

    public override void Shutdown()
    {
        // Empties the tables in creation order before forgetting them, so code still holding one
        // sees no rows.
        foreach (var table in m_Order) table.Shutdown();
        m_DataTables.Clear();
        m_Order.Clear();
    }

    public bool HasDataTable<T>(string name = "") where T : class, IDataRow => m_DataTables.ContainsKey(Key(typeof(T), name));

    public bool HasDataTable(Type dataRowType, string name = "") => m_DataTables.ContainsKey(Key(CheckType(dataRowType), name));

    /// <summary>
    /// The cast holds because Add files a table under its own row type, so whatever is found under
    /// T was built as DataTable&lt;T&gt;.
    /// </summary>
    public IDataTable<T>? GetDataTable<T>(string name = "") where T : class, IDataRow =>
        m_DataTables.TryGetValue(Key(typeof(T), name), out var table) ? (IDataTable<T>)table : null;

    public DataTableBase? GetDataTable(Type dataRowType, string name = "") =>
        m_DataTables.TryGetValue(Key(CheckType(dataRowType), name), out var table) ? table : null;

    public DataTableBase[] GetAllDataTables() => m_Order.ToArray();

    public void GetAllDataTables(List<DataTableBase> results)
    {
        if (results == null) throw new GameFrameException("Results is invalid.");
        results.Clear();
        results.AddRange(m_Order);
    }

    public IDataTable<T> CreateDataTable<T>(string name = "") where T : class, IDataRow
    {
        var table = new DataTable<T>(name);
        Add(table);
        return table;
    }

    public DataTableBase CreateDataTable(Type dataRowType, string name = "")
    {
        CheckType(dataRowType);
        var key = Key(dataRowType, name);
        // Checked before the instance is made, so the message is the same as the generic form's.
        if (m_DataTables.ContainsKey(key)) throw Exists(key);
        DataTableBase table;
        try
        {
            // Closes DataTable<> over the runtime type, giving the same class the generic form
            // makes. The name is passed explicitly because reflection does not fill in the
            // constructor's default.
            table = (DataTableBase)Activator.CreateInstance(typeof(DataTable<>).MakeGenericType(dataRowType), name ?? string.Empty)!;
        }
        catch (ArgumentException e)
        {
            // An open generic row class passes CheckType but cannot be instantiated; the
            // ArgumentException from that becomes the framework's own exception, with the cause
            // kept inside.
            throw new GameFrameException(string.Format("Data row type '{0}' is invalid.", dataRowType.FullName), e);
        }
        Add(table);
        return table;
    }

    public bool DestroyDataTable<T>(string name = "") where T : class, IDataRow => Destroy(Key(typeof(T), name), null);

    public bool DestroyDataTable(Type dataRowType, string name = "") => Destroy(Key(CheckType(dataRowType), name), null);

    public bool DestroyDataTable<T>(IDataTable<T> dataTable) where T : class, IDataRow
    {
        if (dataTable == null) throw new GameFrameException("Data table is invalid.");
        // The cast picks the overload below, which compares the instance as well as the key; a
        // table not derived from DataTableBase fails here.
        return DestroyDataTable((DataTableBase)dataTable);
    }

    public bool DestroyDataTable(DataTableBase dataTable)
    {
        if (dataTable == null) throw new GameFrameException("Data table is invalid.");
        return Destroy(Key(dataTable.Type, dataTable.Name), dataTable);
    }

    private void Add(DataTableBase table)
    {
        var key = Key(table.Type, table.Name);
        if (!m_DataTables.TryAdd(key, table)) throw Exists(key);
        m_Order.Add(table);
    }

    private bool Destroy(TypeNamePair key, DataTableBase? expected)
    {
        if (!m_DataTables.TryGetValue(key, out var table)) return false;
        // With a given instance, only that very table is destroyed. If table A was destroyed and B
        // created under the same key, destroying A again returns false and leaves B alone.
        if (expected != null && !ReferenceEquals(table, expected)) return false;
        m_DataTables.Remove(key);
        m_Order.Remove(table);
        table.Shutdown();
        return true;
    }

    private static GameFrameException Exists(TypeNamePair key) =>
        new(string.Format("Already exist data table '{0}'.", key));

    /// <summary>
    /// A null name becomes the empty one, so both mean the same table.
    /// </summary>
    private static TypeNamePair Key(Type type, string? name) => new(type, name ?? string.Empty);

    private static Type CheckType(Type dataRowType)
    {
        if (dataRowType == null) throw new GameFrameException("Data row type is invalid.");
        // Mirrors the generic forms' class and IDataRow constraints: a struct or an interface is
        // refused even if it implements or extends IDataRow.
        if (!dataRowType.IsClass || !typeof(IDataRow).IsAssignableFrom(dataRowType))
        {
            throw new GameFrameException(string.Format("Data row type '{0}' is invalid.", dataRowType.FullName));
        }
        return dataRowType;
    }
}
