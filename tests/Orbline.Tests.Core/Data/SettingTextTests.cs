/*
 * Checks how the setting manager keeps longs and doubles in a store whose helper only knows bool,
 * int, float and string. Both kinds are saved as text, so the tests cover the exact text written
 * and what happens when stored text cannot be read back. They either write through the manager and
 * look at the helper's raw values, or put raw values into the helper and read through the manager.
 * Captured log lines tell bad text, which warns, from a missing value, which does not.
 */
using System.Globalization;
using GameFrame;
using GameFrame.Setting;
using Orbline.Tests.Core.Framework;
using Orbline.Tests.Core.Support;

namespace Orbline.Tests.Core.Data;

/// <summary>A typed in-memory store: reading a key with another kind's getter gives that getter's default.</summary>
internal sealed class MemorySettingHelper : ISettingHelper
{
    /// <summary>
    /// Values are kept with their own type, so an int stays an int and is not turned into text.
    /// Public so that tests can plant and inspect raw entries.
    /// </summary>
    public readonly Dictionary<string, object> Values = new();

    public int Count => Values.Count;
    public bool Load() => true;
    public bool Save() => true;
    public string[] GetAllSettingNames() => Values.Keys.ToArray();
    public void GetAllSettingNames(List<string> results) => results.AddRange(Values.Keys);
    public bool HasSetting(string settingName) => Values.ContainsKey(settingName);
    public bool RemoveSetting(string settingName) => Values.Remove(settingName);
    public void RemoveAllSettings() => Values.Clear();
    /// <summary>
    /// Bools share the int entries: true is stored as 1, false as 0, and an int other than 0 reads
    /// as true. The default takes the same way through 1 or 0 and back.
    /// </summary>
    public bool GetBool(string settingName, bool defaultValue) => GetInt(settingName, defaultValue ? 1 : 0) != 0;
    public void SetBool(string settingName, bool value) => SetInt(settingName, value ? 1 : 0);
    public int GetInt(string settingName, int defaultValue) => Values.TryGetValue(settingName, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string settingName, int value) => Values[settingName] = value;
    public float GetFloat(string settingName, float defaultValue) => Values.TryGetValue(settingName, out var v) && v is float f ? f : defaultValue;
    public void SetFloat(string settingName, float value) => Values[settingName] = value;
    /// <summary>
    /// A missing key and a value of another type end the same way, in the default; nothing is
    /// converted.
    /// </summary>
    public string GetString(string settingName, string defaultValue) => Values.TryGetValue(settingName, out var v) && v is string s ? s : defaultValue;
    public void SetString(string settingName, string value) => Values[settingName] = value;
}

[Collection("GameFrame")]
public sealed class SettingTextTests : FrameworkTestBase
{
    private readonly MemorySettingHelper m_Helper = new();

    private ISettingManager Settings
    {
        get
        {
            var settings = GameFrameEntry.GetModule<ISettingManager>();
            settings.SetSettingHelper(m_Helper);
            return settings;
        }
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void Longs_and_doubles_are_stored_as_en_US_text_whatever_the_culture(string culture)
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assertion fails; otherwise later tests could run under it.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var s = Settings;
            // The sum is not exactly 0.3, so only text with all 17 digits reads back as the same
            // double. German and French would write it with a decimal comma.
            s.SetDouble("d", 0.1 + 0.2);
            s.SetDouble("big", 1.5e300);
            s.SetLong("l", long.MinValue);

            Assert.Equal("0.30000000000000004", m_Helper.Values["d"]);
            Assert.Equal("1.5E+300", m_Helper.Values["big"]);
            Assert.Equal("-9223372036854775808", m_Helper.Values["l"]);
            Assert.Equal(0.1 + 0.2, s.GetDouble("d"));
            Assert.Equal(long.MinValue, s.GetLong("l"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The rows are trailing letters, a comma, no text, and twenty nines, which is beyond the 19
    /// digits of the largest long.
    /// </summary>
    [Theory]
    [InlineData("12abc")]
    [InlineData("1,5")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    public void Unreadable_long_text_gives_the_default_with_one_warning_naming_the_key(string stored)
    {
        using var log = new LogCapture();
        m_Helper.Values["<Root>.gold"] = stored;

        Assert.Equal(42L, Settings.GetLong("<Root>.gold", 42));
        // Single also fails on a second line, so one read must log exactly once.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(GameFrameLogLevel.Warning, warning.Level);
        Assert.Contains("'<Root>.gold'", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// "1,5" must be refused and not read as 15, which a parse that accepts group separators would
    /// return.
    /// </summary>
    [Theory]
    [InlineData("1,5")]
    [InlineData("abc")]
    [InlineData("1.5.0")]
    public void Unreadable_double_text_gives_the_default_with_one_warning_naming_the_key(string stored)
    {
        using var log = new LogCapture();
        m_Helper.Values["speed"] = stored;

        Assert.Equal(2.5, Settings.GetDouble("speed", 2.5));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(GameFrameLogLevel.Warning, warning.Level);
        Assert.Contains("'speed'", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Absent_keys_and_other_kinds_read_as_the_default_without_a_warning()
    {
        using var log = new LogCapture();
        m_Helper.Values["n"] = 5; // an int where text is expected

        Assert.Equal(7L, Settings.GetLong("missing", 7));
        // The helper's string getter answers an int entry with its default, so this must look like
        // an absent key and not like bad text.
        Assert.Equal(7.5, Settings.GetDouble("n", 7.5));
        Assert.Empty(log.Lines);
    }
}
