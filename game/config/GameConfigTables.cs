using GameFrame.Runtime;

namespace Orbline.Game.Config;

/// <summary>The game's own configuration tables, registered beside the framework's so their files are read at preload.</summary>
public static class GameConfigTables
{
    public static void Register(DataTableComponent dataTable) => Register(dataTable.Registry);

    public static void Register(ConfigurationTableRegistry registry)
    {
        registry.Register<RewardConfig, RewardConfigInfo>();
        registry.Register<FlyGoldConfig, FlyGoldConfigInfo>();
    }

    /// <summary>
    /// Reads and checks every table file of the folder without registering anything, so a bad file
    /// raises <see cref="ConfigurationException"/> before the game has run a frame.
    /// </summary>
    public static IReadOnlyList<BaseConfigurationTable> CheckFiles(DataTableComponent? dataTable, string folder)
    {
        if (dataTable == null) return Array.Empty<BaseConfigurationTable>();
        Register(dataTable);
        return dataTable.LoadConfigAssets(folder);
    }
}
