namespace GameFrame.DataTable;

/// <summary>
/// Rows of one type, kept in the order they were added. Lookups by id are one hash probe; lookups by
/// condition walk the rows in that order and so find the first authored match.
/// </summary>
public interface IDataTable<T> : IEnumerable<T> where T : class, IDataRow
{
    string Name { get; }
    string FullName { get; }
    Type Type { get; }
    int Count { get; }

    /// <summary>The row with that id, or null.</summary>
    T? this[int id] { get; }

    bool HasDataRow(int id);
    bool HasDataRow(Predicate<T> condition);

    /// <summary>The row with that id, or null (never a neighbouring row).</summary>
    T? GetDataRow(int id);

    /// <summary>The first row, in insertion order, for which the condition holds, or null.</summary>
    T? GetDataRow(Predicate<T> condition);

    /// <summary>Every row for which the condition holds, in insertion order.</summary>
    T[] GetDataRows(Predicate<T> condition);
    void GetDataRows(Predicate<T> condition, List<T> results);

    /// <summary>Every row, in insertion order.</summary>
    T[] GetAllDataRows();
    void GetAllDataRows(List<T> results);

    /// <summary>Adds a row at the end; an id already present raises.</summary>
    void AddDataRow(T dataRow);

    bool RemoveDataRow(int id);
    void RemoveAllDataRows();
}
