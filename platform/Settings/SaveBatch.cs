namespace Orbline.Platform.Settings;

/// <summary>
/// What one background write puts in the file: the rows to store (the changed ones, or the whole table),
/// the keys to remove, and whether the table is cleared first. Taken from the store under its lock, so a
/// write sees one moment of the table; kept and refilled by the writer, so steady play allocates nothing.
/// </summary>
internal sealed class SaveBatch
{
    public readonly Dictionary<string, SettingEntry> Rows = new(StringComparer.Ordinal);
    public readonly HashSet<string> Deleted = new(StringComparer.Ordinal);
    public bool ClearFirst;

    public void Reset()
    {
        Rows.Clear();
        Deleted.Clear();
        ClearFirst = false;
    }
}
