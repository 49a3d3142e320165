/*
 * Forwards loading and text lookups to one replaceable helper and holds the chosen language
 * itself. A caller installs the helper, sets Language and then calls LoadLocalization; assigning
 * Language alone loads nothing. The GetString overloads differ in how many arguments they pass on,
 * and share one fallback for a null result.
 */
namespace GameFrame.Localization;

/// <summary>
/// Texts by key in the current language. Without a helper nothing is loaded and every lookup answers
/// the missing-key form, so screens still show something readable.
/// </summary>
internal sealed class LocalizationManager : GameFrameModule, ILocalizationManager
{
    private ILocalizationHelper? m_LocalizationHelper;

    public Language Language { get; set; } = Language.Unspecified;

    public Language SystemLanguage => m_LocalizationHelper?.SystemLanguage ?? Language.Unspecified;

    public bool HasHelper => m_LocalizationHelper != null;

    public override void Update(float elapseSeconds, float realElapseSeconds) { }

    /// <summary>
    /// Dropping the helper puts the manager back in its starting state: lookups fall back again,
    /// while LoadLocalization throws.
    /// </summary>
    public override void Shutdown() => m_LocalizationHelper = null;

    public void SetLocalizationHelper(ILocalizationHelper localizationHelper) =>
        m_LocalizationHelper = localizationHelper ?? throw new GameFrameException("Localization helper is invalid.");

    public void LoadLocalization()
    {
        if (m_LocalizationHelper == null) throw new GameFrameException("You must set localization helper first.");
        m_LocalizationHelper.LoadLocalization(Language);
    }

    /// <summary>
    /// The fallback covers a helper that returns null as well as a missing one. NoKey checks the
    /// key, so a null or empty key throws even without a helper.
    /// </summary>
    public string GetString(string key) =>
        m_LocalizationHelper?.GetString(key) ?? LocalizedTextFormat.NoKey(key);

    public string GetString(string key, object? arg0) =>
        m_LocalizationHelper?.GetString(key, arg0) ?? LocalizedTextFormat.NoKey(key);

    public string GetString(string key, object? arg0, object? arg1) =>
        m_LocalizationHelper?.GetString(key, arg0, arg1) ?? LocalizedTextFormat.NoKey(key);

    public string GetString(string key, object? arg0, object? arg1, object? arg2) =>
        m_LocalizationHelper?.GetString(key, arg0, arg1, arg2) ?? LocalizedTextFormat.NoKey(key);

    public string GetString(string key, params object?[] args) =>
        m_LocalizationHelper?.GetString(key, args) ?? LocalizedTextFormat.NoKey(key);
}
