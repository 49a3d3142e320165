/*
 * Gives the rest of the game access to saved settings by forwarding calls to the setting manager.
 * Awake must run first: it fetches the manager, gives it a helper built over the engine's settings
 * store, and loads. From then on reads, writes and saves go through the Manager property, with
 * optional defaults added here for the getters.
 */
using GameFrame.Setting;

namespace GameFrame.Runtime;

/// <summary>Saved values by name. Bools are ints 1/0; longs and doubles are decimal text.</summary>
public sealed class SettingComponent : GameFrameComponent
{
    private ISettingManager? m_SettingManager;

    /// <summary>
    /// Turns a call made before Awake, or after the module lookup failed, into a clear exception
    /// rather than a null reference.
    /// </summary>
    private ISettingManager Manager => m_SettingManager ?? throw new GameFrameException("Setting manager is invalid.");

    protected override void Awake()
    {
        base.Awake();
        m_SettingManager = GameFrameEntry.GetModule<ISettingManager>();
        if (m_SettingManager == null)
        {
            Log.Fatal("Setting manager is invalid.");
            return;
        }
        // The helper goes in before Load, so the manager already has its store when loading
        // begins.
        m_SettingManager.SetSettingHelper(new DefaultSettingHelper(Engine.Settings));
        m_SettingManager.Load();
    }

    public int Count => Manager.Count;
    public string[] GetAllSettingNames() => Manager.GetAllSettingNames();
    public void GetAllSettingNames(List<string> results) => Manager.GetAllSettingNames(results);
    public bool Save() => Manager.Save();
    public bool Load() => Manager.Load();
    public bool HasSetting(string settingName) => Manager.HasSetting(settingName);
    public bool RemoveSetting(string settingName) => Manager.RemoveSetting(settingName);
    public void RemoveAllSettings() => Manager.RemoveAllSettings();
    public bool GetBool(string settingName, bool defaultValue = false) => Manager.GetBool(settingName, defaultValue);
    public void SetBool(string settingName, bool value) => Manager.SetBool(settingName, value);
    public int GetInt(string settingName, int defaultValue = 0) => Manager.GetInt(settingName, defaultValue);
    public void SetInt(string settingName, int value) => Manager.SetInt(settingName, value);
    public float GetFloat(string settingName, float defaultValue = 0f) => Manager.GetFloat(settingName, defaultValue);
    public void SetFloat(string settingName, float value) => Manager.SetFloat(settingName, value);
    public string GetString(string settingName, string defaultValue = "") => Manager.GetString(settingName, defaultValue);
    public void SetString(string settingName, string value) => Manager.SetString(settingName, value);
    /// <summary>
    /// Has its own accessors because an int is too narrow: 3000000000 is above the int maximum of
    /// 2147483647.
    /// </summary>
    public long GetLong(string settingName, long defaultValue = 0) => Manager.GetLong(settingName, defaultValue);
    public void SetLong(string settingName, long value) => Manager.SetLong(settingName, value);
    /// <summary>
    /// Kept apart from the float accessors to preserve digits: 123456789.5 would come back from a
    /// float as 123456792.
    /// </summary>
    public double GetDouble(string settingName, double defaultValue = 0) => Manager.GetDouble(settingName, defaultValue);
    public void SetDouble(string settingName, double value) => Manager.SetDouble(settingName, value);
}
