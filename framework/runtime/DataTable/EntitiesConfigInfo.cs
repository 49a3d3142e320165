using GameFrame.DataTable;

namespace GameFrame.Runtime;

/// <summary>An entity shown by configuration name: <see cref="EntityTemplate"/> names the template to instantiate.</summary>
public sealed class EntitiesConfigInfo : IDataRow
{
    public int ID { get; init; }

    /// <summary>The configuration name an entity is shown by.</summary>
    public string Name { get; init; } = "";

    /// <summary>Name of the registered template.</summary>
    public string EntityTemplate { get; init; } = "";

    public string Remark { get; init; } = "";

    int IDataRow.Id => ID;
}

public sealed class EntitiesConfig : BaseConfigurationTable<EntitiesConfigInfo>;
