/*
 * Stores a table's rows in two collections that must always hold the same rows: a dictionary keyed
 * by id and a list in insertion order. Id lookups use the dictionary, while Count, condition
 * searches, copies and enumeration use the list. AddDataRow, RemoveDataRow and RemoveAllDataRows
 * are the only writers, and each changes both. The key is taken from the row's Id on adding, so an
 * Id must not change while its row is in the table.
 */
using System.Collections;

namespace GameFrame.DataTable;

/// <summary>
/// A table of rows of one type. The map answers lookups by id; the list keeps the authored order, which
/// a dictionary alone loses once a row is removed and another added.
/// </summary>
public sealed class DataTable<T> : DataTableBase, IDataTable<T> where T : class, IDataRow
{
    private readonly Dictionary<int, T> m_DataSet = new();
    private readonly List<T> m_Rows = new();

    public DataTable(string? name = "") : base(name)
    {
    }

    public override Type Type => typeof(T);

    public override int Count => m_Rows.Count;

    public T? this[int id] => GetDataRow(id);

    public override bool HasDataRow(int id) => m_DataSet.ContainsKey(id);

    public bool HasDataRow(Predicate<T> condition) => GetDataRow(condition) != null;

    public T? GetDataRow(int id) => m_DataSet.TryGetValue(id, out var row) ? row : null;

    public T? GetDataRow(Predicate<T> condition)
    {
        Check(condition);
        var rows = m_Rows;
        for (var i = 0; i < rows.Count; i++)
        {
            if (condition(rows[i])) return rows[i];
        }
        return null;
    }

    public T[] GetDataRows(Predicate<T> condition)
    {
        Check(condition);
        var results = new List<T>();
        GetDataRows(condition, results);
        return results.ToArray();
    }

    public void GetDataRows(Predicate<T> condition, List<T> results)
    {
        Check(condition);
        if (results == null) throw new GameFrameException("Results is invalid.");
        // Cleared only after both arguments pass, so a rejected call leaves the caller's list as
        // it was.
        results.Clear();
        var rows = m_Rows;
        for (var i = 0; i < rows.Count; i++)
        {
            if (condition(rows[i])) results.Add(rows[i]);
        }
    }

    public T[] GetAllDataRows() => m_Rows.ToArray();

    public void GetAllDataRows(List<T> results)
    {
        if (results == null) throw new GameFrameException("Results is invalid.");
        results.Clear();
        results.AddRange(m_Rows);
    }

    public void AddDataRow(T dataRow)
    {
        if (dataRow == null) throw new GameFrameException("Data row is invalid.");
        // TryAdd comes before the list is touched, so a duplicate raises with both collections
        // unchanged: with ids 1 and 2 present, another 2 still leaves two rows.
        if (!m_DataSet.TryAdd(dataRow.Id, dataRow))
        {
            throw new GameFrameException(string.Format("Already exist '{0}' in data table '{1}'.", dataRow.Id, FullName));
        }
        m_Rows.Add(dataRow);
    }

    public override bool RemoveDataRow(int id)
    {
        if (!m_DataSet.Remove(id, out var row)) return false;
        // This walks the list and closes the gap, keeping the order of the rest: removing 1 from
        // 3, 1, 2 leaves 3, 2.
        m_Rows.Remove(row);
        return true;
    }

    public override void RemoveAllDataRows()
    {
        m_DataSet.Clear();
        m_Rows.Clear();
    }

    /// <summary>Walks the rows in insertion order without allocating.</summary>
    public List<T>.Enumerator GetEnumerator() => m_Rows.GetEnumerator();

    /// <summary>
    /// Through the interface the struct enumerator is boxed, so this path allocates.
    /// </summary>
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => m_Rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_Rows.GetEnumerator();

    private static void Check(Predicate<T> condition)
    {
        if (condition == null) throw new GameFrameException("Condition is invalid.");
    }
}
