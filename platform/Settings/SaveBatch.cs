namespace Orbline.Platform.Settings;

/// <summary>
/// What one background write puts in the file: the rows to store (the changed ones, or the whole table),
/// the keys to remove, and whether the table is cleared first. Taken from the store under its lock, so a
/// write sees one moment of the table; kept and refilled by the writer, so steady play allocates nothing.
/// </summary>
internal sealed class SaveBatch
{
    // Sized ahead for a save's usual keys, and to the table when it is taken, so a frame's flush finds room.
    public readonly Dictionary<string, SettingEntry> Rows = new(128, StringComparer.Ordinal);
    public readonly HashSet<string> Deleted = new(16, StringComparer.Ordinal);
    public bool ClearFirst;

    public void Reset()
    {
        Rows.Clear();
        Deleted.Clear();
        ClearFirst = false;
    }
}
