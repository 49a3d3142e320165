using GameFrame.Runtime;

namespace Orbline.Game.App;

/// <summary>
/// The language table's texts: every key set and used once, every placeholder well formed, and each
/// language of a row using the same placeholders (a text that asks for an argument the others do not get
/// would show an error line in place of a window's text).
/// </summary>
public static class ContentTextCheck
{
    /// <summary>The game formats a text with one argument at most (a level, a share, a factor, seconds): "{1}" would fail
    /// the window that shows it.</summary>
    public const int MaxArguments = 1;

    public static void Language(List<LanguageConfigInfo> rows, string file)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (string.IsNullOrEmpty(r.Key)) throw new ConfigurationException(file, "the key is empty.", i + 1, r.ID, nameof(r.Key));
            if (!keys.Add(r.Key)) throw new ConfigurationException(file, $"the key '{r.Key}' is already used by an earlier row.", i + 1, r.ID, nameof(r.Key));
            var english = Placeholders(r.English, out var problem);
            if (problem != null) throw new ConfigurationException(file, problem, i + 1, r.ID, nameof(r.English));
            var chinese = Placeholders(r.ChineseSimplified, out problem);
            if (problem != null) throw new ConfigurationException(file, problem, i + 1, r.ID, nameof(r.ChineseSimplified));
            if (english != chinese)
                throw new ConfigurationException(file, $"uses placeholders {Describe(chinese)} where English uses {Describe(english)}.", i + 1, r.ID,
                    nameof(r.ChineseSimplified));
        }
    }

    /// <summary>The argument indices a composite format text uses, as bits (0..31); <paramref name="problem"/> is set for a text
    /// <see cref="string.Format(string, object?[])"/> would refuse.</summary>
    public static long Placeholders(string text, out string? problem)
    {
        problem = null;
        long used = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}') { i++; continue; }
                problem = $"has a '}}' with no '{{' at character {i + 1}.";
                return used;
            }
            if (c != '{') continue;
            if (i + 1 < text.Length && text[i + 1] == '{') { i++; continue; }
            var close = text.IndexOf('}', i + 1);
            if (close < 0)
            {
                problem = $"has a '{{' that is never closed at character {i + 1}.";
                return used;
            }
            var inner = text.AsSpan(i + 1, close - i - 1);
            var end = inner.IndexOfAny(',', ':');
            var index = end < 0 ? inner : inner[..end];
            if (!int.TryParse(index, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n > 31
                || inner.Contains('{'))
            {
                problem = $"has a bad placeholder '{{{inner.ToString()}}}'.";
                return used;
            }
            if (n >= MaxArguments)
            {
                problem = $"uses the placeholder {{{n}}}, but the game gives its texts {MaxArguments} argument ({{0}}) at most.";
                return used;
            }
            used |= 1L << n;
            i = close;
        }
        return used;
    }

    private static string Describe(long bits)
    {
        if (bits == 0) return "none";
        var parts = new List<string>();
        for (var n = 0; n < 32; n++)
        {
            if ((bits & (1L << n)) != 0) parts.Add("{" + n + "}");
        }
        return string.Join(" ", parts);
    }
}
