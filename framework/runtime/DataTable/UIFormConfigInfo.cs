using GameFrame.DataTable;

namespace GameFrame.Runtime;

/// <summary>A form: the logic class is found by its full name, the template by <see cref="FormTemplate"/>.</summary>
public sealed class UIFormConfigInfo : IDataRow
{
    public int ID { get; init; }

    /// <summary>Full class name of the form's logic.</summary>
    public string FormName { get; init; } = "";

    /// <summary>Name of the registered form template.</summary>
    public string FormTemplate { get; init; } = "";

    int IDataRow.Id => ID;
}

public sealed class UIFormConfig : BaseConfigurationTable<UIFormConfigInfo>;
