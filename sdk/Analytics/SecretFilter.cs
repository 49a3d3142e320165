namespace Orbline.Sdk.Analytics;

/// <summary>
/// The configured keys and ids. The SDK's log lines and analytics lines go through <see cref="Scrub"/>,
/// so a key handed to a service can never reach a file even if some message carries it.
/// </summary>
public static class SecretFilter
{
    public const string Mask = "***";

    private static volatile string[] s_Secrets = Array.Empty<string>();

    /// <summary>Replaces the known secrets (a new settings asset was loaded).</summary>
    public static void SetSecrets(IEnumerable<string> secrets)
    {
        // Longest first, so a key that contains a shorter one is masked whole.
        s_Secrets = secrets.Where(s => s.Length >= 4).Distinct().OrderByDescending(s => s.Length).ToArray();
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
