using System.Text;

namespace GameFrame.Localization;

/// <summary>
/// The lookup rules every dictionary helper shares: an empty key is a caller's fault, a missing key shows
/// as "&lt;NoKey&gt;key", and a text whose placeholders do not fit its arguments shows as an "&lt;Error&gt;" line
/// naming the key, the text, the arguments and the failure, instead of throwing into a screen.
/// </summary>
public static class LocalizedTextFormat
{
    public const string NoKeyPrefix = "<NoKey>";
    public const string ErrorPrefix = "<Error>";

    public static void CheckKey(string? key)
    {
        if (string.IsNullOrEmpty(key)) throw new GameFrameException("Key is invalid.");
    }

    /// <summary>The answer for a key that has no text.</summary>
    public static string NoKey(string key)
    {
        CheckKey(key);
        return NoKeyPrefix + key;
    }

    public static string GetString(IReadOnlyDictionary<string, string> dictionary, string key)
    {
        CheckKey(key);
        return dictionary.TryGetValue(key, out var text) ? text : NoKeyPrefix + key;
    }

    public static string GetString(IReadOnlyDictionary<string, string> dictionary, string key, object? arg0)
    {
        CheckKey(key);
        return dictionary.TryGetValue(key, out var text) ? Format(key, text, arg0) : NoKeyPrefix + key;
    }

    public static string GetString(IReadOnlyDictionary<string, string> dictionary, string key, object? arg0, object? arg1)
    {
        CheckKey(key);
        return dictionary.TryGetValue(key, out var text) ? Format(key, text, arg0, arg1) : NoKeyPrefix + key;
    }

    public static string GetString(IReadOnlyDictionary<string, string> dictionary, string key, object? arg0, object? arg1, object? arg2)
    {
        CheckKey(key);
        return dictionary.TryGetValue(key, out var text) ? Format(key, text, arg0, arg1, arg2) : NoKeyPrefix + key;
    }

    public static string GetString(IReadOnlyDictionary<string, string> dictionary, string key, params object?[] args)
    {
        CheckKey(key);
        return dictionary.TryGetValue(key, out var text) ? Format(key, text, args) : NoKeyPrefix + key;
    }

    public static string Format(string key, string text, object? arg0)
    {
        try
        {
            return string.Format(text, arg0);
        }
        catch (Exception e)
        {
            return string.Format("<Error>{0},{1},{2},{3}", key, text, arg0, e.Message);
        }
    }

    public static string Format(string key, string text, object? arg0, object? arg1)
    {
        try
        {
            return string.Format(text, arg0, arg1);
        }
        catch (Exception e)
        {
            return string.Format("<Error>{0},{1},{2},{3},{4}", key, text, arg0, arg1, e.Message);
        }
    }

    public static string Format(string key, string text, object? arg0, object? arg1, object? arg2)
    {
        try
        {
            return string.Format(text, arg0, arg1, arg2);
        }
        catch (Exception e)
        {
            return string.Format("<Error>{0},{1},{2},{3},{4},{5}", key, text, arg0, arg1, arg2, e.Message);
        }
    }

    public static string Format(string key, string text, params object?[]? args)
    {
        try
        {
            // A null array is a caller's slip; format it as "no arguments" so the text still shows.
            return string.Format(text, args ?? Array.Empty<object?>());
        }
        catch (Exception e)
        {
            var sb = new StringBuilder(ErrorPrefix).Append(key).Append(',').Append(text);
            if (args != null)
            {
                foreach (var arg in args) sb.Append(',').Append(arg);
            }
            return sb.Append(',').Append(e.Message).ToString();
        }
    }
}
