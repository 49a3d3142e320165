namespace GameFrame.Localization;

public interface ILocalizationManager
{
    /// <summary>The language whose texts <see cref="LoadLocalization"/> loads.</summary>
    Language Language { get; set; }

    /// <summary>The helper's device language; <see cref="Language.Unspecified"/> without a helper.</summary>
    Language SystemLanguage { get; }

    bool HasHelper { get; }

    void SetLocalizationHelper(ILocalizationHelper localizationHelper);

    /// <summary>Loads the texts of <see cref="Language"/> through the helper.</summary>
    void LoadLocalization();

    string GetString(string key);
    string GetString(string key, object? arg0);
    string GetString(string key, object? arg0, object? arg1);
    string GetString(string key, object? arg0, object? arg1, object? arg2);
    string GetString(string key, params object?[] args);
}
