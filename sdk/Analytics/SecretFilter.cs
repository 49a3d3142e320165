namespace Orbline.Sdk.Analytics;

/// <summary>
/// The configured keys and ids. The SDK's log lines and analytics lines go through <see cref="Scrub"/>,
/// so a key handed to a service can never reach a file even if some message carries it. The files are the
/// process's, shared by every game in it, so the secrets are too: one game's settings never unmask another's.
/// </summary>
public static class SecretFilter
{
    public const string Mask = "***";

    private static volatile string[] s_Secrets = Array.Empty<string>();
    private static readonly object s_Lock = new();

    /// <summary>Adds the secrets of a settings asset a game loaded; those known before stay masked.</summary>
    public static void AddSecrets(IEnumerable<string> secrets)
    {
        lock (s_Lock)
        {
            // Longest first, so a key that contains a shorter one is masked whole.
            s_Secrets = s_Secrets.Concat(secrets.Where(s => s.Length >= 4)).Distinct().OrderByDescending(s => s.Length).ToArray();
        }
    }

    /// <summary>Does the text hold a known secret (and so need <see cref="Scrub"/> before it is written)?</summary>
    public static bool Contains(ReadOnlySpan<char> text)
    {
        foreach (var s in s_Secrets)
            if (text.IndexOf(s.AsSpan(), StringComparison.Ordinal) >= 0) return true;
        return false;
    }

    public static string Scrub(string text)
    {
        var secrets = s_Secrets;
        foreach (var s in secrets)
            if (text.Contains(s, StringComparison.Ordinal)) text = text.Replace(s, Mask, StringComparison.Ordinal);
        return text;
    }
}
