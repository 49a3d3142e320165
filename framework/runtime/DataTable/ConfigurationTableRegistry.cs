using System.Text.Json;
using GameFrame.DataTable;

namespace GameFrame.Runtime;

/// <summary>
/// Which table class each configuration file holds, registered in code by type: the file
/// "Config/SoundConfig.json" is read as a <see cref="SoundConfig"/> because that class is registered
/// under the name "SoundConfig". A file whose name is not registered is an error, never a type looked up
/// by name.
/// </summary>
public sealed class ConfigurationTableRegistry
{
    private readonly Dictionary<string, ConfigurationTableReader> m_Readers = new(StringComparer.Ordinal);

    /// <summary>Table names in registration order.</summary>
    public IEnumerable<string> Names => m_Readers.Keys;

    public bool Contains(string tableName) => m_Readers.ContainsKey(tableName);

    /// <summary>The row type of a registered table name, or null.</summary>
    public Type? GetRowType(string tableName) => m_Readers.TryGetValue(tableName, out var r) ? r.RowType : null;

    /// <summary>Registers <typeparamref name="TTable"/> under its class name. Registering it again does nothing.</summary>
    public void Register<TTable, TRow>() where TTable : BaseConfigurationTable<TRow>, new() where TRow : class, IDataRow, new()
    {
        var name = typeof(TTable).Name;
        if (m_Readers.TryGetValue(name, out var existing))
        {
            if (existing is ConfigurationTableReader<TTable, TRow>) return;
            throw new GameFrameException(string.Format("Configuration table name '{0}' is already registered by '{1}'.", name, existing.TableType.FullName));
        }
        foreach (var pair in m_Readers)
        {
            // Each row type has one start-up table; a second file of it could never be registered.
            if (pair.Value.RowType == typeof(TRow))
                throw new GameFrameException(string.Format("Row type '{0}' is already read from the table '{1}'.", typeof(TRow).FullName, pair.Key));
        }
        m_Readers.Add(name, new ConfigurationTableReader<TTable, TRow>());
    }

    /// <summary>
    /// Reads one configuration file's text. The table is the file name without extension; the text is
    /// <c>{"tableList": [ {row}, ... ]}</c>, each row an object with exactly the row type's columns.
    /// </summary>
    public BaseConfigurationTable Read(string assetPath, string json)
    {
        var tableName = Path.GetFileNameWithoutExtension(assetPath);
        if (!m_Readers.TryGetValue(tableName, out var reader))
        {
            throw new ConfigurationException(assetPath, string.Format("no configuration table is registered under the name '{0}' (known tables: {1}).",
                tableName, m_Readers.Count == 0 ? "none" : string.Join(", ", m_Readers.Keys)));
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            throw new ConfigurationException(assetPath, "not valid JSON: " + WithoutPosition(e.Message), line: (int?)e.LineNumber + 1, innerException: e);
        }
        using (document)
        {
            var table = reader.Read(assetPath, document.RootElement);
            table.Name = tableName;
            table.AssetPath = assetPath;
            return table;
        }
    }

    /// <summary>The parser's own text ends with its position, which the message already gives as a line.</summary>
    private static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var text = cut >= 0 ? message.Substring(0, cut) : message;
        return text.TrimEnd();
    }
}
