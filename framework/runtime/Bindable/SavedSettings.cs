namespace GameFrame.Runtime;

/// <summary>The setting component the saved values write through, found once per start-up.</summary>
internal static class SavedSettings
{
    private static SettingComponent? s_Component;

    public static SettingComponent? Component
    {
        get
        {
            if (s_Component == null || s_Component.IsDestroyed) s_Component = GameEntry.GetComponent<SettingComponent>();
            return s_Component;
        }
    }
}
