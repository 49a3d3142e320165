/*
 * Adapts the key-value store to the setting helper interface, passing calls straight through and
 * keeping no values of its own. The few members that do more translate between the two: a save
 * error becomes a bool, bools become ints, and removal reports whether the key existed.
 */
using GameFrame.Setting;
using Orbline.Platform.Settings;

namespace GameFrame.Runtime;

/// <summary>Setting helper over the engine's key-value store (which writes itself behind to disk).</summary>
public sealed class DefaultSettingHelper : ISettingHelper
{
    private readonly ISettingsStore m_Store;

    public DefaultSettingHelper(ISettingsStore store) => m_Store = store;

    public int Count => m_Store.Count;
    public bool Load() => true; // the store loads everything when it opens
    public bool Save()
    {
        // The outcome is read from LastSaveError after the call: null means success, anything else
        // gives false.
        m_Store.Save();
        return m_Store.LastSaveError == null;
    }
    public string[] GetAllSettingNames() => m_Store.GetAllKeys().ToArray();
    public void GetAllSettingNames(List<string> results)
    {
        // Emptied first so that names left from an earlier call with the same list do not mix with
        // the current ones.
        results.Clear();
        m_Store.GetAllKeys(results);
    }
    public bool HasSetting(string settingName) => m_Store.HasKey(settingName);
    public bool RemoveSetting(string settingName)
    {
        // Checked before deleting because the result tells the caller whether there was anything
        // to remove; an absent name gives false and leaves the store untouched.
        if (!m_Store.HasKey(settingName)) return false;
        m_Store.DeleteKey(settingName);
        return true;
    }
    public void RemoveAllSettings() => m_Store.DeleteAll();
    /// <summary>
    /// The default travels as an int too: true goes in as 1 and comes back as true when the store
    /// returns it. A stored value other than 0 reads as true, so 2 does as well.
    /// </summary>
    public bool GetBool(string settingName, bool defaultValue) => m_Store.GetInt(settingName, defaultValue ? 1 : 0) != 0;
    public void SetBool(string settingName, bool value) => m_Store.SetInt(settingName, value ? 1 : 0);
    public int GetInt(string settingName, int defaultValue) => m_Store.GetInt(settingName, defaultValue);
    public void SetInt(string settingName, int value) => m_Store.SetInt(settingName, value);
    public float GetFloat(string settingName, float defaultValue) => m_Store.GetFloat(settingName, defaultValue);
    public void SetFloat(string settingName, float value) => m_Store.SetFloat(settingName, value);
    public string GetString(string settingName, string defaultValue) => m_Store.GetString(settingName, defaultValue);
    public void SetString(string settingName, string value) => m_Store.SetString(settingName, value);

    public void SetDoubleText(string settingName, double value) => m_Store.SetDoubleText(settingName, value);

    public void SetLongText(string settingName, long value) => m_Store.SetLongText(settingName, value);
}
