namespace Orbline.Platform.Settings;

/// <summary>A row left out at load, and why.</summary>
internal readonly record struct RowFailure(string Key, string Reason);

/// <summary>What loading a settings file found row by row, beyond the rows themselves.</summary>
internal sealed class LoadReport
{
    /// <summary>Rows that failed their check or could not be read: not in the table.</summary>
    public List<RowFailure> Failed { get; } = [];

    /// <summary>Things told to the log (values kept under another kind).</summary>
    public List<string> Notes { get; } = [];

    /// <summary>Keys the store writes at its first flush (taken from a backup, or converted).</summary>
    public List<string> Rewrite { get; } = [];

    /// <summary>Keys whose rows the store deletes at its first flush (failed, and under a key not in the table).</summary>
    public List<string> Drop { get; } = [];

    public void Clear()
    {
        Failed.Clear();
        Notes.Clear();
        Rewrite.Clear();
        Drop.Clear();
    }
}
