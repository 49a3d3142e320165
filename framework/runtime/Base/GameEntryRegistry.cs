using Orbline.Platform.Core;

namespace GameFrame.Runtime;

/// <summary>
/// One game's framework components and core modules, kept on its engine: <see cref="GameEntry"/> and
/// <see cref="GameFrameEntry"/> answer from the registry of the engine current on the calling thread.
/// </summary>
public sealed class GameEntryRegistry : IHostScope
{
    private static readonly HostLocal<GameEntryRegistry> s_Local = new();

    private GameFrameEntry.ModuleSet? m_Outside;

    private GameEntryRegistry(Engine engine) => Engine = engine;

    public Engine Engine { get; }
    public List<GameFrameComponent> Components { get; } = new();
    public GameFrameEntry.ModuleSet Modules { get; } = new();

    private SettingComponent? m_Settings;
    private int m_SettingsIndex = -1;

    /// <summary>The setting component, as <see cref="GameEntry.GetComponent{T}"/> finds it: every saved value writes
    /// through it, and one found before is taken again while it stands where it was found.</summary>
    internal SettingComponent? Settings
    {
        get
        {
            var list = Components;
            var i = m_SettingsIndex;
            if ((uint)i < (uint)list.Count && ReferenceEquals(list[i], m_Settings)) return m_Settings;
            m_Settings = null;
            m_SettingsIndex = -1;
            for (i = 0; i < list.Count; i++)
            {
                if (list[i].GetType() != typeof(SettingComponent)) continue;
                m_Settings = (SettingComponent)list[i];
                m_SettingsIndex = i;
                break;
            }
            return m_Settings;
        }
    }

    /// <summary>Rebuilds this game's start-up scene on a restart.</summary>
    public Action? RestartHandler { get; set; }

    /// <summary>The registry of the engine current on this thread, or null.</summary>
    public static GameEntryRegistry? Current => s_Local.Value;

    /// <summary>The engine's registry, made (and its modules made current where the engine is) on first use.</summary>
    public static GameEntryRegistry For(Engine engine) => s_Local.GetOrCreate(engine, static e =>
    {
        var registry = new GameEntryRegistry(e);
        e.AddScope(registry);
        return registry;
    });

    void IHostScope.Enter()
    {
        m_Outside = GameFrameEntry.Current;
        GameFrameEntry.Current = Modules;
    }

    void IHostScope.Leave()
    {
        if (GameFrameEntry.Current == Modules) GameFrameEntry.Current = m_Outside ?? new GameFrameEntry.ModuleSet();
        m_Outside = null;
    }
}
