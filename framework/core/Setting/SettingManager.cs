using System.Globalization;

namespace GameFrame.Setting;

/// <summary>
/// Named values kept on the device. Longs and doubles are stored as decimal text (en-US digits, round-trip
/// precision), so a saved file reads the same whatever culture wrote it. Text that does not parse reads as
/// the default, with a warning naming the key. Saving happens on shutdown;
/// the store below also writes behind on its own.
/// </summary>
internal sealed class SettingManager : GameFrameModule, ISettingManager
{
    private ISettingHelper? m_SettingHelper;

    public int Count => Helper.Count;

    private ISettingHelper Helper => m_SettingHelper ?? throw new GameFrameException("Setting helper is invalid.");

    public void SetSettingHelper(ISettingHelper settingHelper) =>
        m_SettingHelper = settingHelper ?? throw new GameFrameException("Setting helper is invalid.");

    public override void Update(float elapseSeconds, float realElapseSeconds) { }

    public override void Shutdown() => Save();

    public bool Load() => Helper.Load();
    public bool Save() => m_SettingHelper?.Save() ?? false;
    public string[] GetAllSettingNames() => Helper.GetAllSettingNames();
    public void GetAllSettingNames(List<string> results) => Helper.GetAllSettingNames(results ?? throw new GameFrameException("Results is invalid."));
    public bool HasSetting(string settingName) => Helper.HasSetting(Check(settingName));
    public bool RemoveSetting(string settingName) => Helper.RemoveSetting(Check(settingName));
    public void RemoveAllSettings() => Helper.RemoveAllSettings();
    public bool GetBool(string settingName, bool defaultValue = false) => Helper.GetBool(Check(settingName), defaultValue);
    public void SetBool(string settingName, bool value) => Helper.SetBool(Check(settingName), value);
    public int GetInt(string settingName, int defaultValue = 0) => Helper.GetInt(Check(settingName), defaultValue);
    public void SetInt(string settingName, int value) => Helper.SetInt(Check(settingName), value);
    public float GetFloat(string settingName, float defaultValue = 0f) => Helper.GetFloat(Check(settingName), defaultValue);
    public void SetFloat(string settingName, float value) => Helper.SetFloat(Check(settingName), value);
    public string GetString(string settingName, string defaultValue = "") => Helper.GetString(Check(settingName), defaultValue);
    public void SetString(string settingName, string value) => Helper.SetString(Check(settingName), value);

    public long GetLong(string settingName, long defaultValue = 0)
    {
        var text = Helper.GetString(Check(settingName), defaultValue.ToString(CultureInfo.InvariantCulture));
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        WarnUnreadable(settingName, text, "64-bit integer", defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public void SetLong(string settingName, long value) => Helper.SetLongText(Check(settingName), value);

    public double GetDouble(string settingName, double defaultValue = 0)
    {
        var text = Helper.GetString(Check(settingName), defaultValue.ToString("R", CultureInfo.InvariantCulture));
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        WarnUnreadable(settingName, text, "number", defaultValue.ToString("R", CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public void SetDouble(string settingName, double value) => Helper.SetDoubleText(Check(settingName), value);

    /// <summary>
    /// A damaged or hand-edited save must not stop the game: the value starts over from its default, and
    /// the log says which key lost its value.
    /// </summary>
    private static void WarnUnreadable(string settingName, string text, string kind, string defaultText) =>
        GameFrameLog.Warning("Setting '{0}' holds '{1}', which is not a {2}; using the default {3}.", settingName, text, kind, defaultText);

    private static string Check(string settingName) =>
        string.IsNullOrEmpty(settingName) ? throw new GameFrameException("Setting name is invalid.") : settingName;
}
