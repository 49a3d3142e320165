namespace GameFrame.DataTable;

/// <summary>What every table shares, whatever its row type: the manager keeps tables by (row type, name).</summary>
public abstract class DataTableBase
{
    protected DataTableBase(string? name) => Name = name ?? string.Empty;

    /// <summary>The table's name; the start-up tables all have the empty name.</summary>
    public string Name { get; }

    /// <summary>The row type's full name, then "." and the name when there is one.</summary>
    public string FullName => TypeNamePair.ToString(Type, Name);

    /// <summary>The row type.</summary>
    public abstract Type Type { get; }

    public abstract int Count { get; }

    public abstract bool HasDataRow(int id);

    public abstract bool RemoveDataRow(int id);

    public abstract void RemoveAllDataRows();

    internal virtual void Shutdown() => RemoveAllDataRows();

    public override string ToString() => FullName;
}
