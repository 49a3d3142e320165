using System.Globalization;
using System.Text.RegularExpressions;
using GameFrame.Localization;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui;

/// <summary>
/// The language the player chose in the settings: applied at once to every text on screen and kept in the
/// save, so the next launch starts in it (a --language given on the command line still wins for that run).
/// </summary>
public static class LanguageChoice
{
    public const string SaveKey = "Setting_Language";

    /// <summary>The languages the language table has columns for, in the order the settings step through them.</summary>
    public static readonly Language[] Offered = { Language.English, Language.ChineseSimplified };

    /// <summary>The language whose texts are shown: any language without a column of its own reads English.</summary>
    public static Language Current =>
        Lauch.HasApp && Lauch.Localization?.Language == Language.ChineseSimplified ? Language.ChineseSimplified : Language.English;

    public static Language Next => Current == Language.English ? Language.ChineseSimplified : Language.English;

    /// <summary>The saved choice, or null when none was made (or the saved text names no offered language).</summary>
    public static Language? Saved(Engine engine)
    {
        var text = engine.Settings.GetString(SaveKey, "");
        return text.Length > 0 && Enum.TryParse(text, ignoreCase: false, out Language l) && Array.IndexOf(Offered, l) >= 0 ? l : null;
    }

    /// <summary>Before the texts load at start: the saved choice replaces the device language.</summary>
    public static void ApplySaved(Engine engine)
    {
        if (LocalizationComponent.LanguageOverride != null || !Lauch.HasApp || Lauch.Localization == null) return;
        if (Saved(engine) is { } saved) Lauch.Localization.Language = saved;
    }

    /// <summary>Loads the texts of <paramref name="language"/>, saves the choice and puts the new texts in
    /// place of the old ones on every text of the scene, open windows and pooled ones alike.</summary>
    public static void Switch(Engine engine, Language language)
    {
        var loc = Lauch.Localization;
        if (loc == null) return;
        var before = (loc.Helper as DefaultLocalizationHelper)?.Dictionary;
        loc.Language = language;
        loc.LoadData();
        engine.Settings.SetString(SaveKey, language.ToString());
        var after = (loc.Helper as DefaultLocalizationHelper)?.Dictionary;
        if (before != null && after != null) Retranslate(engine, before, after);
        Log.Info("Language switched to {0}.", language);
    }

    /// <summary>Every text that reads as a text of <paramref name="from"/> (whole, or a filled-in format such
    /// as "Level 3 Ball") is given the same key's text of <paramref name="to"/>.</summary>
    public static void Retranslate(Engine engine, IReadOnlyDictionary<string, string> from, IReadOnlyDictionary<string, string> to)
    {
        var exact = new Dictionary<string, string>(StringComparer.Ordinal);
        var formats = new List<(Regex Pattern, string Format, int Args)>();
        foreach (var (key, old) in from)
        {
            if (!to.TryGetValue(key, out var now) || old == now || old.Length == 0) continue;
            if (Placeholder.IsMatch(old))
            {
                // A format with nothing but placeholders would match any text.
                if (!Placeholder.Replace(old, "").Any(char.IsLetter)) continue;
                formats.Add(Compile(old, now));
            }
            else
            {
                exact.TryAdd(old, now);
            }
        }
        var texts = new List<Text>();
        foreach (var root in engine.Scene.Roots.ToArray()) root.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var t in texts)
        {
            var value = t.Value;
            if (value.Length == 0) continue;
            if (exact.TryGetValue(value, out var replaced))
            {
                t.Value = replaced;
                continue;
            }
            foreach (var (pattern, format, args) in formats)
            {
                var m = pattern.Match(value);
                if (!m.Success) continue;
                var values = new object?[args];
                for (var i = 0; i < args; i++) values[i] = m.Groups["a" + i.ToString(CultureInfo.InvariantCulture)].Value;
                t.Value = string.Format(CultureInfo.InvariantCulture, format, values);
                break;
            }
        }
    }

    private static readonly Regex Placeholder = new(@"\{(\d+)(?:[,:][^}]*)?\}", RegexOptions.CultureInvariant);

    private static (Regex, string, int) Compile(string old, string now)
    {
        var args = 0;
        foreach (Match m in Placeholder.Matches(old)) args = Math.Max(args, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) + 1);
        foreach (Match m in Placeholder.Matches(now)) args = Math.Max(args, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) + 1);
        var pattern = new System.Text.StringBuilder("^");
        var at = 0;
        var seen = new HashSet<string>();
        foreach (Match m in Placeholder.Matches(old))
        {
            pattern.Append(Regex.Escape(old[at..m.Index]));
            var name = "a" + m.Groups[1].Value;
            // The same argument twice must read the same both times.
            pattern.Append(seen.Add(name) ? "(?<" + name + ">.+?)" : @"\k<" + name + ">");
            at = m.Index + m.Length;
        }
        pattern.Append(Regex.Escape(old[at..])).Append('$');
        return (new Regex(pattern.ToString(), RegexOptions.CultureInvariant | RegexOptions.Singleline), now, args);
    }
}
