/*
 * Makes a localization helper a scene behaviour: the members are abstract, so a concrete subclass
 * supplies the system language, the loading and the text lookup, while this base holds no state.
 */
using GameFrame.Localization;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>A localization helper that lives on a scene object under the localization component.</summary>
public abstract class LocalizationHelperBase : Behaviour, ILocalizationHelper
{
    public abstract Language SystemLanguage { get; }

    public abstract void LoadLocalization(Language language);

    public abstract string GetString(string key);

    public abstract string GetString(string key, object? arg0);

    public abstract string GetString(string key, object? arg0, object? arg1);

    public abstract string GetString(string key, object? arg0, object? arg1, object? arg2);

    /// <summary>
    /// One to three separate arguments bind to the fixed overloads above; four or more, or a ready
    /// array, land here.
    /// </summary>
    public abstract string GetString(string key, params object?[] args);
}
