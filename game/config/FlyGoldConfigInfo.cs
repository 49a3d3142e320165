using GameFrame.DataTable;
using GameFrame.Runtime;

namespace Orbline.Game.Config;

/// <summary>One candidate reward flight, pointing at a row of the reward table.</summary>
public sealed class FlyGoldConfigInfo : IDataRow
{
    public int ID { get; init; }

    public int RewardID { get; init; }

    int IDataRow.Id => ID;
}

public sealed class FlyGoldConfig : BaseConfigurationTable<FlyGoldConfigInfo>;
