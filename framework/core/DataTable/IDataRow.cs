namespace GameFrame.DataTable;

/// <summary>One row of a configuration table, found by its integer id.</summary>
public interface IDataRow
{
    int Id { get; }
}
