/*
 * Turns the text of the ads option into an immutable record in which a null setting means "not
 * given", so a seed or latency of 0 still counts as given. Parse answers "off" at once; otherwise
 * it splits the text at commas and builds the record up one key at a time, with Number checking
 * the ranges. The first bad part ends the parse, so a half-read option is never returned.
 */
using System.Globalization;

namespace Orbline.Sdk.Ads;

/// <summary>
/// The <c>--ads</c> option: "off", or comma-separated settings of the simulated network that replace the
/// settings file's: <c>fill=0.5,latency=2,seed=7,policy=skip</c>.
/// </summary>
public sealed record AdsOption
{
    public const string Help = "off, or fill=0..1,latency=SECONDS,seed=N,policy=watch|skip|fail";

    /// <summary>The option of the game on the calling thread (its host's); read when the ad network is made.</summary>
    public static AdsOption? Current => Startup.SdkOptions.Current.Ads;

    /// <summary>
    /// True only when the whole text is "off", and then the settings below stay null; "off,seed=7"
    /// fails, since its first part has no equals sign.
    /// </summary>
    public bool Off { get; init; }
    public double? Fill { get; init; }
    public double? Latency { get; init; }
    public int? Seed { get; init; }
    public AdViewPolicy? Policy { get; init; }

    /// <summary>Reads the option's value; a bad value raises <see cref="FormatException"/> with a one-line reason.</summary>
    public static AdsOption Parse(string text)
    {
        var t = text.Trim();
        if (t.Length == 0) throw new FormatException($"needs {Help}");
        if (t.Equals("off", StringComparison.OrdinalIgnoreCase)) return new AdsOption { Off = true };
        var option = new AdsOption();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var part in t.Split(','))
        {
            var eq = part.IndexOf('=');
            // IndexOf gives -1 without an equals sign and 0 with nothing before it; a trailing
            // comma leaves an empty part, which fails here too.
            if (eq <= 0) throw new FormatException($"expected key=value, got '{part.Trim()}' ({Help})");
            var key = part[..eq].Trim().ToLowerInvariant();
            var value = part[(eq + 1)..].Trim();
            // The key is trimmed and in lower case by now, so "Fill=1, fill=0" is refused rather
            // than the last value winning.
            if (!seen.Add(key)) throw new FormatException($"'{key}' is given twice");
            option = key switch
            {
                "fill" => option with { Fill = Number(key, value, 0, 1, "from 0 to 1") },
                "latency" => option with { Latency = Number(key, value, 0, 600, "of seconds from 0 to 600") },
                "seed" => option with
                {
                    Seed = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)
                        ? s
                        : throw new FormatException($"seed needs a whole number, got '{value}'"),
                },
                "policy" => option with
                {
                    Policy = value.ToLowerInvariant() switch
                    {
                        "watch" => AdViewPolicy.Watch,
                        "skip" => AdViewPolicy.Skip,
                        "fail" => AdViewPolicy.Fail,
                        _ => throw new FormatException($"policy needs watch, skip or fail, got '{value}'"),
                    },
                },
                _ => throw new FormatException($"unknown setting '{key}' ({Help})"),
            };
        }
        return option;
    }

    /// <summary>
    /// Both bounds are allowed. The invariant culture keeps "0.5" readable on every machine, and
    /// IsFinite turns away "NaN" and "Infinity", which TryParse accepts.
    /// </summary>
    private static double Number(string key, string value, double min, double max, string range) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d >= min && d <= max
            ? d
            : throw new FormatException($"{key} needs a number {range}, got '{value}'");
}
