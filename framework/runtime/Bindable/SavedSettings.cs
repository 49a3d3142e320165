namespace GameFrame.Runtime;

/// <summary>The setting component the saved values write through: the one of the game on the calling thread.</summary>
internal static class SavedSettings
{
    public static SettingComponent? Component => GameEntryRegistry.Current?.Settings;
}
