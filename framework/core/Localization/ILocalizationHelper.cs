namespace GameFrame.Localization;

/// <summary>Where texts come from: the device language and the lookup of one language's texts.</summary>
public interface ILocalizationHelper
{
    /// <summary>The device's language, mapped onto <see cref="Language"/>.</summary>
    Language SystemLanguage { get; }

    /// <summary>Drops the texts held so far and loads those of <paramref name="language"/>.</summary>
    void LoadLocalization(Language language);

    string GetString(string key);
    string GetString(string key, object? arg0);
    string GetString(string key, object? arg0, object? arg1);
    string GetString(string key, object? arg0, object? arg1, object? arg2);
    string GetString(string key, params object?[] args);
}
