namespace GameFrame.DataTable;

/// <summary>
/// Configuration tables keyed by (row type, name). At most one table per key: a second one raises
/// "Already exist data table '{0}'.". Lookups that find nothing return null.
/// </summary>
public interface IDataTableManager
{
    int Count { get; }

    bool HasDataTable<T>(string name = "") where T : class, IDataRow;
    bool HasDataTable(Type dataRowType, string name = "");

    IDataTable<T>? GetDataTable<T>(string name = "") where T : class, IDataRow;
    DataTableBase? GetDataTable(Type dataRowType, string name = "");

    /// <summary>Every table, in the order they were created.</summary>
    DataTableBase[] GetAllDataTables();
    void GetAllDataTables(List<DataTableBase> results);

    IDataTable<T> CreateDataTable<T>(string name = "") where T : class, IDataRow;
    DataTableBase CreateDataTable(Type dataRowType, string name = "");

    bool DestroyDataTable<T>(string name = "") where T : class, IDataRow;
    bool DestroyDataTable(Type dataRowType, string name = "");
    bool DestroyDataTable<T>(IDataTable<T> dataTable) where T : class, IDataRow;
    bool DestroyDataTable(DataTableBase dataTable);
}
