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

    /// <summary>Stores the en-US round-trip text of a double; a helper may make the text only when it is read or saved.</summary>
    void SetDoubleText(string settingName, double value) =>
        SetString(settingName, value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Stores the invariant text of a 64-bit integer; a helper may make the text only when it is read or saved.</summary>
    void SetLongText(string settingName, long value) =>
        SetString(settingName, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
