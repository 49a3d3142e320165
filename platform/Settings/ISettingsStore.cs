namespace Orbline.Platform.Settings;

/// <summary>
/// Typed key-value settings kept in memory and written behind to disk. Every value keeps the kind it was
/// stored with: reading a key with another kind's getter converts it where nothing is lost, and otherwise
/// gives that getter's default with a warning.
/// </summary>
public interface ISettingsStore : IDisposable
{
    /// <summary>Full path of the backing file; empty for an in-memory store.</summary>
    string Path { get; }

    /// <summary>False for an in-memory store: nothing is ever written.</summary>
    bool IsPersistent { get; }

    /// <summary>Why the last flush failed, or null once a flush succeeds again.</summary>
    string? LastSaveError { get; }

    int Count { get; }

    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string? value);

    /// <summary>Stores the en-US round-trip text of a double, as SetString would; a store may make the text only when it is read or saved.</summary>
    void SetDoubleText(string key, double value) => SetString(key, value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Stores the invariant text of a 64-bit integer, as SetString would; a store may make the text only when it is read or saved.</summary>
    void SetLongText(string key, long value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    IReadOnlyList<string> GetAllKeys();
    void GetAllKeys(List<string> results);

    /// <summary>
    /// Once per frame: flushes when something changed and at least a second has passed since the last
    /// flush (on the store's own monotonic stopwatch).
    /// </summary>
    void Tick();

    /// <summary>
    /// Like <see cref="Tick()"/>, with the owner's monotonic real-time reading in seconds (any origin).
    /// Use one overload or the other for a store's whole life, never both.
    /// </summary>
    void Tick(double realSeconds);

    /// <summary>
    /// Writes every pending change now. A failure is kept in <see cref="LastSaveError"/>. A store that
    /// writes on a background thread hands the changes to it at once and returns without waiting.
    /// </summary>
    void Save();

    /// <summary>As <see cref="Save"/>, and returns once the changes are in the file (or the write failed).</summary>
    void SaveAndWait() => Save();
}
