using GameFrame.DataTable;
using GameFrame.Runtime;
using Orbline.Game.Economy;

namespace Orbline.Game.Config;

/// <summary>A reward: kinds and amounts side by side (<see cref="CountList"/>[i] is the amount of <see cref="RewardTypeList"/>[i]).</summary>
public sealed class RewardConfigInfo : IDataRow
{
    public int ID { get; init; }

    public List<RewardType> RewardTypeList { get; init; } = new();

    public List<double> CountList { get; init; } = new();

    /// <summary>Icon name.</summary>
    public string Img { get; init; } = "";

    public string Remark { get; init; } = "";

    int IDataRow.Id => ID;
}

public sealed class RewardConfig : BaseConfigurationTable<RewardConfigInfo>;
