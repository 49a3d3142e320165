namespace GameFrame.Runtime;

/// <summary>
/// A configuration file that cannot be used. The message is one line naming the file and, where they are
/// known, the line, the row (counted from 1), its ID and the field; start-up stops on it.
/// </summary>
public sealed class ConfigurationException : GameFrameException
{
    public ConfigurationException(string assetPath, string problem, int? row = null, int? rowId = null, string? field = null,
        int? line = null, Exception? innerException = null)
        : base(Compose(assetPath, problem, row, rowId, field, line), innerException)
    {
        AssetPath = assetPath;
        Problem = problem;
        Row = row;
        RowId = rowId;
        Field = field;
        Line = line;
    }

    /// <summary>Content path of the file ("Config/SoundConfig.json").</summary>
    public string AssetPath { get; }

    /// <summary>The problem alone, without the place.</summary>
    public string Problem { get; }

    /// <summary>Position of the row in the file's list, counted from 1.</summary>
    public int? Row { get; }

    public int? RowId { get; }

    /// <summary>The column, with an index for an item of a list column ("CountList[1]").</summary>
    public string? Field { get; }

    /// <summary>Line of the file, counted from 1, for text that is not valid JSON.</summary>
    public int? Line { get; }

    private static string Compose(string assetPath, string problem, int? row, int? rowId, string? field, int? line)
    {
        var place = assetPath;
        if (line != null) place += ", line " + line.Value;
        if (row != null)
        {
            place += ", row " + row.Value;
            if (rowId != null) place += " (ID " + rowId.Value + ")";
        }
        if (field != null) place += ", field '" + field + "'";
        // One line whatever the problem quotes (a parser's message may carry a piece of the file).
        return place + ": " + problem.ReplaceLineEndings(" ");
    }
}
