/*
 * Checks and converts the parsed JSON of one configuration table into row objects. The generic
 * reader takes its columns once from the serializer's description of the row type, then Read
 * checks the outer object, hands each element to ReadRow and tests its ID against the rows before
 * it. Each column is converted separately, and the base class's helpers word the failure. The
 * first problem raises ConfigurationException, so a table is returned only when all its rows
 * passed.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using GameFrame.DataTable;

namespace GameFrame.Runtime;

/// <summary>Reads the rows of one table class from JSON, column by column, so that every problem can be named by row and field.</summary>
internal abstract class ConfigurationTableReader
{
    public const string RowListField = "tableList";

    /// <summary>
    /// Held in the non-generic base so that all closed reader types share one instance; a static
    /// field in the generic class would exist once per table and row pair.
    /// </summary>
    protected static readonly JsonSerializerOptions s_Options = CreateOptions();

    public abstract Type TableType { get; }
    public abstract Type RowType { get; }

    public abstract BaseConfigurationTable Read(string assetPath, JsonElement root);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
            RespectNullableAnnotations = true,
            // Enum values are written by name so a table reads as what it means.
            Converters = { new ExactEnumConverter() },
        };
        // Freezes the shared options so no reader can alter them for the others. This call needs
        // the TypeInfoResolver set above and throws without one.
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// Words the value found for the second half of a message. Numbers keep the file's own
    /// spelling, and long texts are shortened.
    /// </summary>
    protected static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "the text \"" + Shorten(value.GetString() ?? "") + "\"",
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => "nothing",
    };

    /// <summary>
    /// Words what a column accepts, calling itself for nullable and list types: int? gives "a whole
    /// number or null", List&lt;int&gt; gives "a list, each item a whole number".
    /// </summary>
    protected static string Expected(Type type)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        // Must come before the other tests, since int? is not equal to int and a nullable enum
        // does not report IsEnum.
        if (nullable != null) return Expected(nullable) + " or null";
        if (type == typeof(string)) return "a text";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)) return "a whole number";
        if (type == typeof(double) || type == typeof(float) || type == typeof(decimal)) return "a number";
        if (type.IsEnum) return "one of the names " + string.Join(", ", Enum.GetNames(type));
        var item = ItemType(type);
        if (item != null) return "a list, each item " + Expected(item);
        return "a value of type " + type.Name;
    }

    /// <summary>
    /// Returns null for anything but an array or one of three list types. Only the exact generic
    /// definition matches, so a class derived from List&lt;&gt; is not seen as a list.
    /// </summary>
    private static Type? ItemType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IList<>)) return type.GetGenericArguments()[0];
        }
        return null;
    }

    /// <summary>Follows "$[2]"-style paths of the serializer into the value, to say which item was wrong.</summary>
    protected static (string Suffix, JsonElement Value, Type Type) Locate(JsonElement value, Type type, string? path)
    {
        var suffix = "";
        if (string.IsNullOrEmpty(path) || !path.StartsWith('$')) return (suffix, value, type);
        var i = 1;
        // For "$[1]" on the List<int> value [5, "x"], the index 1 is read, value becomes "x", type
        // becomes int and suffix "[1]". A segment that is not an index ends the walk, so
        // "$[2].Name" stops at item 2.
        while (i < path.Length && path[i] == '[')
        {
            var close = path.IndexOf(']', i);
            if (close < 0 || !int.TryParse(path.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index)) break;
            var item = ItemType(type);
            // Stops at the last place that could be followed, so the message names the enclosing
            // value instead of failing on a bad index.
            if (value.ValueKind != JsonValueKind.Array || item == null || index >= value.GetArrayLength()) break;
            value = value[index];
            type = item;
            suffix += "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
            i = close + 1;
        }
        return (suffix, value, type);
    }

    /// <summary>
    /// A text of 41 characters becomes 37 plus three dots, so the result is never longer than 40.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text.Substring(0, 37) + "...";
}

internal sealed class ConfigurationTableReader<TTable, TRow> : ConfigurationTableReader
    where TTable : BaseConfigurationTable<TRow>, new() where TRow : class, IDataRow, new()
{
    private readonly JsonPropertyInfo[] m_Columns;
    /// <summary>
    /// Maps a column name to its position in m_Columns; ReadRow uses the same position for its seen
    /// and values arrays. Matching is ordinal, so "id" does not match "ID".
    /// </summary>
    private readonly Dictionary<string, int> m_ColumnIndex = new(StringComparer.Ordinal);
    private readonly string m_ColumnList;

    public ConfigurationTableReader()
    {
        var info = s_Options.GetTypeInfo(typeof(TRow));
        // Properties without a setter are left out, so a file that gives one is told the column is
        // unknown.
        m_Columns = info.Properties.Where(p => p.Set != null).ToArray();
        for (var i = 0; i < m_Columns.Length; i++) m_ColumnIndex.Add(m_Columns[i].Name, i);
        m_ColumnList = string.Join(", ", m_Columns.Select(c => c.Name));
    }

    public override Type TableType => typeof(TTable);
    public override Type RowType => typeof(TRow);

    public override BaseConfigurationTable Read(string assetPath, JsonElement root)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(RowListField, out var rows))
        {
            throw new ConfigurationException(assetPath, string.Format("expected an object with the field '{0}' holding the list of rows, found {1}.",
                RowListField, root.ValueKind == JsonValueKind.Object ? "an object without it" : Describe(root)));
        }
        foreach (var property in root.EnumerateObject())
        {
            if (property.NameEquals(RowListField)) continue;
            throw new ConfigurationException(assetPath, string.Format("unknown field '{0}' beside '{1}'.", property.Name, RowListField));
        }
        if (rows.ValueKind != JsonValueKind.Array)
        {
            throw new ConfigurationException(assetPath, "expected a list of rows, found " + Describe(rows) + ".", field: RowListField);
        }
        var table = new TTable();
        table.tableList.Capacity = rows.GetArrayLength();
        // Duplicate IDs are found here, with the data table's own rule and message, so that a file is
        // fully checked before anything is registered.
        var ids = new DataTable<TRow>();
        var index = 0;
        foreach (var element in rows.EnumerateArray())
        {
            // Raised before the row is read, so messages count rows from 1.
            index++;
            var row = ReadRow(assetPath, element, index);
            try
            {
                ids.AddDataRow(row);
            }
            catch (GameFrameException e)
            {
                // The failing row is not in tableList yet, so the search finds the earlier holder.
                // With IDs 5, 7, 5 the third row fails and first is 1.
                var first = table.tableList.FindIndex(r => r.Id == row.Id) + 1;
                throw new ConfigurationException(assetPath, string.Format("{0} The ID is already used by row {1}.", e.Message, first),
                    index, row.Id, "ID", innerException: e);
            }
            table.tableList.Add(row);
        }
        return table;
    }

    private TRow ReadRow(string assetPath, JsonElement element, int row)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ConfigurationException(assetPath, "expected a row object, found " + Describe(element) + ".", row: row);
        }
        // Read ahead only to label messages, wherever the ID stands in the row. A missing,
        // non-numeric or out-of-range ID gives null here; the column checks below report it.
        int? id = element.TryGetProperty("ID", out var idValue) && idValue.ValueKind == JsonValueKind.Number && idValue.TryGetInt32(out var n) ? n : null;

        // Columns first: a misspelt name is reported as unknown, with the names that are expected.
        Span<bool> seen = stackalloc bool[m_Columns.Length];
        var values = new JsonElement[m_Columns.Length];
        foreach (var property in element.EnumerateObject())
        {
            if (!m_ColumnIndex.TryGetValue(property.Name, out var column))
            {
                throw new ConfigurationException(assetPath, string.Format("unknown column (the columns of {0} are {1}).", typeof(TRow).Name, m_ColumnList),
                    row, id, property.Name);
            }
            // JsonDocument accepts repeated names, so the repeat has to be caught here or the
            // later value would replace the earlier.
            if (seen[column]) throw new ConfigurationException(assetPath, "the column is given twice.", row, id, property.Name);
            seen[column] = true;
            values[column] = property.Value;
        }
        // After this loop each entry of values holds an element from the file, which the
        // conversion below relies on.
        for (var i = 0; i < m_Columns.Length; i++)
        {
            if (!seen[i]) throw new ConfigurationException(assetPath, "the column is missing.", row, id, m_Columns[i].Name);
        }

        var result = new TRow();
        for (var i = 0; i < m_Columns.Length; i++)
        {
            var column = m_Columns[i];
            var value = values[i];
            // Nullability belongs to the property, and Deserialize below is given only its type,
            // so a null for a non-nullable string would otherwise pass.
            if (value.ValueKind == JsonValueKind.Null && !column.IsSetNullable)
            {
                throw new ConfigurationException(assetPath, "expected " + Expected(column.PropertyType) + ", found null.", row, id, column.Name);
            }
            object? converted;
            try
            {
                // Converting one column at a time ties a failure to its column and makes the
                // serializer's path start at that column's value.
                converted = value.Deserialize(column.PropertyType, s_Options);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
            {
                // Only JsonException carries a path; for the other exceptions Locate gets null and
                // the message describes the whole column.
                var (suffix, at, type) = Locate(value, column.PropertyType, (e as JsonException)?.Path);
                throw new ConfigurationException(assetPath, "expected " + Expected(type) + ", found " + Describe(at) + ".", row, id, column.Name + suffix, innerException: e);
            }
            // Covers a converter that turns a non-null JSON value into null.
            if (converted == null && !column.IsSetNullable)
            {
                throw new ConfigurationException(assetPath, "expected " + Expected(column.PropertyType) + ", found null.", row, id, column.Name);
            }
            // Set is not null here because the constructor kept only columns that have one.
            column.Set!(result, converted);
        }
        return result;
    }
}
