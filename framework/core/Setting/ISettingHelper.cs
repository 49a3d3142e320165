namespace GameFrame.Setting;

/// <summary>The storage under the setting manager: the engine's key-value store on the device.</summary>
public interface ISettingHelper
{
    int Count { get; }
    bool Load();
    bool Save();
    string[] GetAllSettingNames();
    void GetAllSettingNames(List<string> results);
    bool HasSetting(string settingName);
    bool RemoveSetting(string settingName);
    void RemoveAllSettings();
    bool GetBool(string settingName, bool defaultValue);
    void SetBool(string settingName, bool value);
    int GetInt(string settingName, int defaultValue);
    void SetInt(string settingName, int value);
    float GetFloat(string settingName, float defaultValue);
    void SetFloat(string settingName, float value);
    string GetString(string settingName, string defaultValue);
    void SetString(string settingName, string value);
}
