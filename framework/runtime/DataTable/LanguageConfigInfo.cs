/*
 * Rows of text keyed by string, with one column per language, and the table type that holds them;
 * text columns missing from a row stay empty strings, not null.
 */
using GameFrame.DataTable;

namespace GameFrame.Runtime;

/// <summary>One text by key, one column per language.</summary>
public sealed class LanguageConfigInfo : IDataRow
{
    public int ID { get; init; }

    public string Key { get; init; } = "";

    public string ChineseSimplified { get; init; } = "";

    public string English { get; init; } = "";

    int IDataRow.Id => ID;
}

public sealed class LanguageConfig : BaseConfigurationTable<LanguageConfigInfo>;
