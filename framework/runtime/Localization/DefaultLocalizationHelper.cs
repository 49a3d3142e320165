using System.Collections.Concurrent;
using System.Reflection;
using GameFrame.Localization;

namespace GameFrame.Runtime;

/// <summary>
/// Texts from the language table: one row per key, one column per language. A language without a
/// column reads the English column, so every device but a simplified-Chinese one shows English.
/// </summary>
public class DefaultLocalizationHelper : LocalizationHelperBase
{
    private const string KeyColumn = "Key";

    private static readonly ConcurrentDictionary<(Type Row, string Column), MemberInfo?> s_Columns = new();

    private Dictionary<string, string> m_Dictionary = new(StringComparer.Ordinal);

    public override Language SystemLanguage => DeviceLanguage.Current;

    /// <summary>Number of texts loaded.</summary>
    public int Count => m_Dictionary.Count;

    public IReadOnlyDictionary<string, string> Dictionary => m_Dictionary;

    public override void LoadLocalization(Language language)
    {
        m_Dictionary = new Dictionary<string, string>(StringComparer.Ordinal);
        var table = GameEntry.GetComponent<DataTableComponent>()?.GetDataTable<LanguageConfigInfo>();
        if (table == null) return;
        LoadRows(table, language, nameof(LanguageConfig));
    }

    /// <summary>
    /// Fills the dictionary from rows in order: each row's column named after <paramref name="language"/>,
    /// or, from the first row type without that column on, the English column. A key used twice stops the
    /// load with the rows before it kept.
    /// </summary>
    public void LoadRows<TRow>(IEnumerable<TRow> rows, Language language, string tableName) where TRow : class
    {
        var rowType = typeof(TRow);
        var keyMember = Column(rowType, KeyColumn) ?? throw new GameFrameException(string.Format("Table '{0}' has no column '{1}'.", tableName, KeyColumn));
        var textMember = Column(rowType, language.ToString());
        if (textMember == null)
        {
            language = Language.English;
            textMember = Column(rowType, language.ToString()) ?? throw new GameFrameException(string.Format("Table '{0}' has no column '{1}'.", tableName, language));
        }
        var index = 0;
        foreach (var row in rows)
        {
            index++;
            var key = Read(keyMember, row);
            if (string.IsNullOrEmpty(key))
                throw new GameFrameException(string.Format("Table '{0}', row {1}: the column '{2}' is empty.", tableName, RowName(row, index), KeyColumn));
            if (!m_Dictionary.TryAdd(key, Read(textMember, row) ?? string.Empty))
                throw new GameFrameException(string.Format("Table '{0}', row {1}: the key '{2}' is already used by an earlier row.", tableName, RowName(row, index), key));
        }
    }

    public override string GetString(string key) => LocalizedTextFormat.GetString(m_Dictionary, key);

    public override string GetString(string key, object? arg0) => LocalizedTextFormat.GetString(m_Dictionary, key, arg0);

    public override string GetString(string key, object? arg0, object? arg1) => LocalizedTextFormat.GetString(m_Dictionary, key, arg0, arg1);

    public override string GetString(string key, object? arg0, object? arg1, object? arg2) => LocalizedTextFormat.GetString(m_Dictionary, key, arg0, arg1, arg2);

    public override string GetString(string key, params object?[] args) => LocalizedTextFormat.GetString(m_Dictionary, key, args);

    private static string RowName<TRow>(TRow row, int index) =>
        Column(typeof(TRow), "ID") is { } id && Read(id, row) is { Length: > 0 } text ? "ID " + text : "#" + index;

    /// <summary>A public string-valued field or property of that exact name, looked up once per row type.</summary>
    private static MemberInfo? Column(Type rowType, string name) =>
        s_Columns.GetOrAdd((rowType, name), static k =>
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            if (k.Row.GetField(k.Column, flags) is { } f) return f;
            if (k.Row.GetProperty(k.Column, flags) is { CanRead: true } p && p.GetIndexParameters().Length == 0) return p;
            return null;
        });

    private static string? Read(MemberInfo member, object? row)
    {
        var value = member switch
        {
            FieldInfo f => f.GetValue(row),
            PropertyInfo p => p.GetValue(row),
            _ => null,
        };
        return value switch
        {
            null => null,
            string s => s,
            IFormattable fmt => fmt.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => value.ToString(),
        };
    }
}
