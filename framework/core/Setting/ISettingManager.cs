/*
 * Contract for reading and writing named values, which SettingManager fulfils by passing calls on
 * to an ISettingHelper. Longs and doubles go through the helper as text, while the other types use
 * its typed methods.
 */
namespace GameFrame.Setting;

public interface ISettingManager
{
    int Count { get; }
    /// <summary>
    /// Must come before reading or writing values: SettingManager throws without a helper, except
    /// in Save, which returns false.
    /// </summary>
    void SetSettingHelper(ISettingHelper settingHelper);
    bool Load();
    bool Save();
    string[] GetAllSettingNames();
    void GetAllSettingNames(List<string> results);
    bool HasSetting(string settingName);
    bool RemoveSetting(string settingName);
    void RemoveAllSettings();
    bool GetBool(string settingName, bool defaultValue = false);
    void SetBool(string settingName, bool value);
    int GetInt(string settingName, int defaultValue = 0);
    void SetInt(string settingName, int value);
    float GetFloat(string settingName, float defaultValue = 0f);
    void SetFloat(string settingName, float value);
    string GetString(string settingName, string defaultValue = "");
    void SetString(string settingName, string value);
    long GetLong(string settingName, long defaultValue = 0);
    void SetLong(string settingName, long value);
    double GetDouble(string settingName, double defaultValue = 0);
    void SetDouble(string settingName, double value);
}
