using System.Numerics;
using GameFrame.Localization;

namespace GameFrame.Runtime;

/// <summary>
/// Texts by key in the player's language. The helper is made at the first frame; the texts are loaded
/// later by <see cref="LoadData"/>, once the configuration tables are registered.
/// </summary>
public sealed class LocalizationComponent : GameFrameComponent
{
    /// <summary>Full type name of the helper to create; empty means <see cref="m_CustomLocalizationHelper"/>.</summary>
    public string m_LocalizationHelperTypeName = typeof(DefaultLocalizationHelper).FullName!;

    public LocalizationHelperBase? m_CustomLocalizationHelper;

    private ILocalizationManager? m_LocalizationManager;
    private LocalizationHelperBase? m_Helper;

    /// <summary>
    /// A language chosen by the person starting the program (the --language option). When set it wins
    /// over the device language at start; it is the host's option, so a restarted start-up scene keeps it.
    /// </summary>
    public static Language? LanguageOverride => RuntimeOptions.Current.Language;

    public Language Language
    {
        get => Manager?.Language ?? Language.Unspecified;
        set
        {
            if (Manager != null) Manager.Language = value;
        }
    }

    public Language SystemLanguage => Manager?.SystemLanguage ?? Language.Unspecified;

    /// <summary>The helper in use, or null when it could not be created.</summary>
    public LocalizationHelperBase? Helper => m_Helper;

    private ILocalizationManager? Manager => m_LocalizationManager;

    protected override void Awake()
    {
        base.Awake();
        m_LocalizationManager = GameFrameEntry.GetModule<ILocalizationManager>();
        if (m_LocalizationManager == null) Log.Fatal("Localization manager is invalid.");
    }

    protected override void Start()
    {
        if (m_LocalizationManager == null) return;
        if (GameEntry.GetComponent<BaseComponent>() == null)
        {
            Log.Fatal("Base component is invalid.");
            return;
        }
        if (GameEntry.GetComponent<EventComponent>() == null)
        {
            Log.Fatal("Event component is invalid.");
            return;
        }
        var helper = GameFrame.Runtime.Helper.CreateHelper(m_LocalizationHelperTypeName, m_CustomLocalizationHelper);
        if (helper == null)
        {
            Log.Error("Can not create localization helper.");
            return;
        }
        helper.GameObject.Name = "Localization Helper";
        helper.Transform.SetParent(Transform, worldPositionStays: false);
        helper.Transform.LocalScale = Vector3.One;
        m_Helper = helper;
        m_LocalizationManager.SetLocalizationHelper(helper);
        m_LocalizationManager.Language = LanguageOverride ?? m_LocalizationManager.SystemLanguage;
    }

    /// <summary>Loads the texts of <see cref="Language"/>. Without a helper nothing loads and lookups answer "&lt;NoKey&gt;".</summary>
    public void LoadData()
    {
        if (m_LocalizationManager == null || !m_LocalizationManager.HasHelper)
        {
            Log.Error("Localization helper is invalid; texts are not loaded.");
            return;
        }
        m_LocalizationManager.LoadLocalization();
    }

    /// <summary>Texts loaded by the dictionary helper (-1 for other helpers).</summary>
    public int TextCount => m_Helper is DefaultLocalizationHelper d ? d.Count : -1;

    /// <summary>
    /// The text of <paramref name="key"/> if one is loaded. Screens drawn before the texts load (the
    /// loading screen) use this to keep their built-in text without building a "&lt;NoKey&gt;" string per frame.
    /// </summary>
    public bool TryGetString(string key, out string text)
    {
        LocalizedTextFormat.CheckKey(key);
        if (m_Helper is DefaultLocalizationHelper dictionary) return dictionary.Dictionary.TryGetValue(key, out text!);
        text = GetString(key);
        if (!text.StartsWith(LocalizedTextFormat.NoKeyPrefix, StringComparison.Ordinal)) return true;
        text = "";
        return false;
    }

    public string GetString(string key) => Manager?.GetString(key) ?? LocalizedTextFormat.NoKey(key);

    public string GetString(string key, object? arg0) => Manager?.GetString(key, arg0) ?? LocalizedTextFormat.NoKey(key);

    public string GetString(string key, object? arg0, object? arg1) => Manager?.GetString(key, arg0, arg1) ?? LocalizedTextFormat.NoKey(key);

    public string GetString(string key, object? arg0, object? arg1, object? arg2) =>
        Manager?.GetString(key, arg0, arg1, arg2) ?? LocalizedTextFormat.NoKey(key);

    public string GetString(string key, params object?[] args) => Manager?.GetString(key, args) ?? LocalizedTextFormat.NoKey(key);
}
