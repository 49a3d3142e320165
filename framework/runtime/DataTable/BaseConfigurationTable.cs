using GameFrame.DataTable;

namespace GameFrame.Runtime;

/// <summary>
/// One configuration asset: the rows of one table in authored order. Every table class derives from
/// <see cref="BaseConfigurationTable{T}"/> with its row type and adds nothing; the file
/// "Config/&lt;TableClass&gt;.json" holds it.
/// </summary>
public abstract class BaseConfigurationTable
{
    /// <summary>The asset's name: the table class name, which is also the file name without extension.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>Content path the rows were read from, or null for a table built in code.</summary>
    public string? AssetPath { get; internal set; }

    public abstract Type RowType { get; }

    public abstract int RowCount { get; }

    /// <summary>Creates the data table of <see cref="RowType"/> under <paramref name="name"/> and adds the rows in order.</summary>
    internal abstract DataTableBase Register(IDataTableManager manager, string name);
}

/// <summary>A configuration asset whose rows are <typeparamref name="T"/>.</summary>
public abstract class BaseConfigurationTable<T> : BaseConfigurationTable where T : class, IDataRow
{
    /// <summary>The rows, in authored order.</summary>
    public List<T> tableList = new();

    protected BaseConfigurationTable() => Name = GetType().Name;

    public override Type RowType => typeof(T);

    public override int RowCount => tableList.Count;

    internal override DataTableBase Register(IDataTableManager manager, string name)
    {
        var label = AssetPath ?? Name;
        IDataTable<T> table;
        try
        {
            table = manager.CreateDataTable<T>(name);
        }
        catch (GameFrameException e)
        {
            throw new ConfigurationException(label, e.Message, innerException: e);
        }
        for (var i = 0; i < tableList.Count; i++)
        {
            var row = tableList[i];
            if (row == null)
            {
                manager.DestroyDataTable(table);
                throw new ConfigurationException(label, "the row is empty.", row: i + 1);
            }
            try
            {
                table.AddDataRow(row);
            }
            catch (GameFrameException e)
            {
                // Half a table is worse than none: the caller stops start-up, and a retry must not meet
                // "Already exist data table".
                manager.DestroyDataTable(table);
                var first = tableList.FindIndex(r => r != null && r.Id == row.Id);
                throw new ConfigurationException(label, string.Format("{0} The ID is already used by row {1}.", e.Message, first + 1),
                    row: i + 1, rowId: row.Id, field: "ID", innerException: e);
            }
        }
        return (DataTableBase)table;
    }
}
