using GameFrame.DataTable;

namespace GameFrame.Runtime;

/// <summary>
/// Configuration tables. Each file "Config/&lt;TableClass&gt;.json" holds one table as
/// <c>{"tableList": [ {row}, ... ]}</c>, every row an object with exactly its row type's columns
/// (an unknown, missing or doubled column, a value of the wrong type, invalid JSON or a duplicate ID
/// raises <see cref="ConfigurationException"/>). Files are matched to table classes through
/// <see cref="RegisterConfigurationTable{TTable,TRow}"/>; the framework's own tables are registered here.
/// </summary>
public sealed class DataTableComponent : GameFrameComponent
{
    private readonly ConfigurationTableRegistry m_Registry = new();
    private IDataTableManager? m_DataTableManager;

    public DataTableComponent() => RegisterFrameworkTables(m_Registry);

    /// <summary>The framework's own tables: entities, forms, sounds, sprites and texts.</summary>
    public static void RegisterFrameworkTables(ConfigurationTableRegistry registry)
    {
        registry.Register<EntitiesConfig, EntitiesConfigInfo>();
        registry.Register<UIFormConfig, UIFormConfigInfo>();
        registry.Register<SoundConfig, SoundConfigInfo>();
        registry.Register<SpriteConfig, SpriteConfigInfo>();
        registry.Register<LanguageConfig, LanguageConfigInfo>();
    }

    public int Count => m_DataTableManager?.Count ?? 0;

    /// <summary>Which file names are read as which table classes.</summary>
    public ConfigurationTableRegistry Registry => m_Registry;

    protected override void Awake()
    {
        base.Awake();
        m_DataTableManager = GameFrameEntry.GetModule<IDataTableManager>();
        if (m_DataTableManager == null) Log.Fatal("DataTable manager is invalid.");
    }

    private IDataTableManager Manager => m_DataTableManager ?? throw new GameFrameException("DataTable manager is invalid.");

    public void RegisterConfigurationTable<TTable, TRow>() where TTable : BaseConfigurationTable<TRow>, new() where TRow : class, IDataRow, new() =>
        m_Registry.Register<TTable, TRow>();

    /// <summary>Reads every table file of a content folder, in name order. The first bad file raises and nothing is returned.</summary>
    public IReadOnlyList<BaseConfigurationTable> LoadConfigAssets(string folder)
    {
        var paths = Engine.Content.ListFiles(folder, "*.json");
        var assets = new BaseConfigurationTable[paths.Count];
        for (var i = 0; i < paths.Count; i++) assets[i] = LoadConfigAsset(paths[i]);
        return assets;
    }

    /// <summary>Reads one table file by content path.</summary>
    public BaseConfigurationTable LoadConfigAsset(string assetPath)
    {
        string text;
        try
        {
            text = Engine.Content.ReadAllText(assetPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new ConfigurationException(assetPath, "cannot be read: " + e.Message, innerException: e);
        }
        return m_Registry.Read(assetPath, text);
    }

    /// <summary>
    /// Registers one table asset: a data table of its row type with the empty name, rows added in
    /// order. A duplicate ID or a second asset of the same row type raises and registers nothing.
    /// </summary>
    public void LoadDataTable(BaseConfigurationTable? configAsset)
    {
        if (configAsset == null)
        {
            Log.Warning("Data table name is invalid.");
            return;
        }
        configAsset.Register(Manager, string.Empty);
        Log.Info("load " + configAsset.Name + " success");
    }

    public IDataTable<T> CreateDataTable<T>(string name = "") where T : class, IDataRow => Manager.CreateDataTable<T>(name);

    public DataTableBase CreateDataTable(Type dataRowType, string name = "") => Manager.CreateDataTable(dataRowType, name);

    public IDataTable<T>? GetDataTable<T>(string name = "") where T : class, IDataRow => m_DataTableManager?.GetDataTable<T>(name);

    public DataTableBase? GetDataTable(Type dataRowType, string name = "") => m_DataTableManager?.GetDataTable(dataRowType, name);

    public DataTableBase[] GetAllDataTables() => m_DataTableManager?.GetAllDataTables() ?? Array.Empty<DataTableBase>();

    public bool HasDataTable<T>(string name = "") where T : class, IDataRow => m_DataTableManager?.HasDataTable<T>(name) ?? false;

    public bool HasDataTable(Type dataRowType, string name = "") => m_DataTableManager?.HasDataTable(dataRowType, name) ?? false;

    public bool DestroyDataTable<T>(string name = "") where T : class, IDataRow => m_DataTableManager?.DestroyDataTable<T>(name) ?? false;

    public bool DestroyDataTable(Type dataRowType, string name = "") => m_DataTableManager?.DestroyDataTable(dataRowType, name) ?? false;

    /// <summary>The row with that id in the start-up table of <typeparamref name="T"/>, or null.</summary>
    public T? GetDataTableRow<T>(int id) where T : class, IDataRow => GetDataTable<T>()?.GetDataRow(id);

    /// <summary>
    /// The row with that id; for an id beyond the table, ids counted from 1 wrap round the rows in
    /// authored order (with 3 rows, id 4 reads the first). Null only for an empty or missing table.
    /// </summary>
    public T? GetDataTableRowCanCyclic<T>(int id) where T : class, IDataRow
    {
        var table = GetDataTable<T>();
        if (table == null || table.Count == 0) return null;
        var row = table.GetDataRow(id);
        if (row != null) return row;
        var position = ((id - 1) % table.Count + table.Count) % table.Count;
        foreach (var r in table)
        {
            if (position-- == 0) return r;
        }
        return null;
    }

    /// <summary>The row with that id, else the last authored row (levels beyond the table keep the last one).</summary>
    public T? GetDataTableWithLastDefault<T>(int id) where T : class, IDataRow
    {
        var table = GetDataTable<T>();
        if (table == null) return null;
        var row = table.GetDataRow(id);
        if (row != null) return row;
        T? last = null;
        foreach (var r in table) last = r;
        return last;
    }
}
