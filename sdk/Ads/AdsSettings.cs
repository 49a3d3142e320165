/*
 * Builds the ad layer's settings from a JSON file in which every section and field may be left
 * out. Load picks the source, the file or the built-in defaults, and then applies the command-line
 * option to the network part. Parse walks the three sections and hands each field to a typed
 * reader (Bool, Number, Text or Policy) together with its default. A reader returns the default
 * only when the field is absent; a present but unusable value raises a ConfigurationException
 * naming the file and field. Property names must match in exact case.
 */
using System.Text.Json;
using GameFrame.Runtime;
using Orbline.Platform.Content;

namespace Orbline.Sdk.Ads;

/// <summary>
/// What the ad layer reads from the SDK settings file: the interstitial pacing ("pacing"), the ad-unit ids
/// of the three formats ("adUnits") and the simulated network ("adNetwork"). Ids are deployment values; the shipped file holds placeholders. A missing file gives the
/// defaults; a field of the wrong kind stops start-up with the file and field named.
/// </summary>
public sealed record AdsSettings
{
    public const string SettingsPath = "SDKBundle/Settings.json";
    public const string NetworkSection = "adNetwork";

    /// <summary>
    /// These initial values double as the defaults: Parse makes a blank record and falls back to
    /// its values field by field, so a default is changed here only.
    /// </summary>
    public bool EnableOpenIntervalTime { get; init; } = true;
    public float FirstOpenInterstitialIntervalTime { get; init; } = 180f;
    public float OpenInterstitialIntervalTime { get; init; } = 60f;
    public float InterstitialIntervalTime { get; init; } = 10f;
    public string RewardUnitId { get; init; } = "";
    public string InterUnitId { get; init; } = "";
    public string BannerUnitId { get; init; } = "";
    public SimulatedAdNetworkSettings Network { get; init; } = new();

    /// <summary>Reads the settings file under the content root and lays <paramref name="option"/> over the network part.</summary>
    public static AdsSettings Load(ContentLoader content, AdsOption? option)
    {
        AdsSettings s;
        if (!content.Exists(SettingsPath))
        {
            Log.Warning("The SDK settings file '{0}' is missing; the ads use their defaults.", SettingsPath);
            s = new AdsSettings();
        }
        else
        {
            s = Parse(content.ReadAllText(SettingsPath));
        }
        // Applied after both branches, so the option counts whether or not the file exists.
        return s with { Network = s.Network.With(option) };
    }

    /// <summary>
    /// Works on text alone, without the option, so the result is what the file says plus defaults.
    /// Throws on the first bad field.
    /// </summary>
    public static AdsSettings Parse(string json)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are let through because the file is edited by
            // hand-friendly rules; anything else outside JSON raises JsonException.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ConfigurationException(SettingsPath, "is not valid JSON: " + e.Message, line: (int?)(e.LineNumber + 1));
        }
        // Elements read from the document are unusable once it is disposed, so every value must be
        // turned into a plain number, bool or string inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ConfigurationException(SettingsPath, "needs a JSON object at the top");
            // Blank instances that only supply fallbacks; n is replaced below if the file has a
            // network section.
            var d = new AdsSettings();
            var n = new SimulatedAdNetworkSettings();
            if (root.TryGetProperty(NetworkSection, out var net))
            {
                if (net.ValueKind != JsonValueKind.Object) throw new ConfigurationException(SettingsPath, "needs an object", field: NetworkSection);
                // The numbers are range-checked as doubles before the casts, so the int and long
                // casts cannot overflow, and "whole" ensures that they drop no fraction.
                n = new SimulatedAdNetworkSettings
                {
                    Enabled = Bool(net, "enabled", n.Enabled, NetworkSection),
                    FillRate = Number(net, "fillRate", n.FillRate, 0, 1, NetworkSection),
                    Latency = Number(net, "latency", n.Latency, 0, 600, NetworkSection),
                    InitLatency = Number(net, "initLatency", n.InitLatency, 0, 600, NetworkSection),
                    Seed = (int)Number(net, "seed", n.Seed, int.MinValue, int.MaxValue, NetworkSection, whole: true),
                    InterstitialSeconds = Number(net, "interstitialSeconds", n.InterstitialSeconds, 0.1, 600, NetworkSection),
                    InterstitialCloseAfter = Number(net, "interstitialCloseAfter", n.InterstitialCloseAfter, 0, 600, NetworkSection),
                    RewardedSeconds = Number(net, "rewardedSeconds", n.RewardedSeconds, 0.1, 600, NetworkSection),
                    RewardedCloseAfter = Number(net, "rewardedCloseAfter", n.RewardedCloseAfter, 0, 600, NetworkSection),
                    Currency = Text(net, "currency", n.Currency, NetworkSection),
                    InterstitialMicros = (long)Number(net, "interstitialMicros", n.InterstitialMicros, 0, 1e12, NetworkSection, whole: true),
                    RewardedMicros = (long)Number(net, "rewardedMicros", n.RewardedMicros, 0, 1e12, NetworkSection, whole: true),
                    BannerMicros = (long)Number(net, "bannerMicros", n.BannerMicros, 0, 1e12, NetworkSection, whole: true),
                    BannerHeight = (float)Number(net, "bannerHeight", n.BannerHeight, 1, 1000, NetworkSection),
                    HeadlessPolicy = Policy(net, "headlessPolicy", n.HeadlessPolicy),
                };
            }
            // Null means the section is absent, and each field below then takes its default
            // without calling a reader.
            var pacing = Section(root, "pacing");
            var units = Section(root, "adUnits");
            return new AdsSettings
            {
                EnableOpenIntervalTime = pacing is { } p0 ? Bool(p0, "enableOpenIntervalTime", d.EnableOpenIntervalTime, "pacing") : d.EnableOpenIntervalTime,
                FirstOpenInterstitialIntervalTime = pacing is { } p1 ? (float)Number(p1, "firstOpenInterstitialIntervalTime", d.FirstOpenInterstitialIntervalTime, 0, 86400, "pacing") : d.FirstOpenInterstitialIntervalTime,
                OpenInterstitialIntervalTime = pacing is { } p2 ? (float)Number(p2, "OpenInterstitialIntervalTime", d.OpenInterstitialIntervalTime, 0, 86400, "pacing") : d.OpenInterstitialIntervalTime,
                InterstitialIntervalTime = pacing is { } p3 ? (float)Number(p3, "interstitialIntervalTime", d.InterstitialIntervalTime, 0, 86400, "pacing") : d.InterstitialIntervalTime,
                // This desktop build takes the first platform's ids, as the handler always has.
                RewardUnitId = units is { } u0 ? Text(u0, "androidRewardAdUnitID", d.RewardUnitId, "adUnits") : d.RewardUnitId,
                InterUnitId = units is { } u1 ? Text(u1, "androidInterstitialAdUnitID", d.InterUnitId, "adUnits") : d.InterUnitId,
                BannerUnitId = units is { } u2 ? Text(u2, "androidBannerAdUnitID", d.BannerUnitId, "adUnits") : d.BannerUnitId,
                Network = n,
            };
        }
    }

    /// <summary>
    /// Tells an absent section (null) from a wrong one: an explicit JSON null or an array is
    /// present but not an object, so it throws.
    /// </summary>
    private static JsonElement? Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var e)) return null;
        if (e.ValueKind != JsonValueKind.Object) throw new ConfigurationException(SettingsPath, "needs an object", field: name);
        return e;
    }

    /// <summary>
    /// Gives the dotted path for error messages: "pacing" and "interstitialIntervalTime" become
    /// "pacing.interstitialIntervalTime"; without a section the bare name is used.
    /// </summary>
    private static string FieldName(string? section, string name) => section == null ? name : section + "." + name;

    /// <summary>
    /// Only the JSON literals count; "true" in quotes, 1 and null all throw.
    /// </summary>
    private static bool Bool(JsonElement e, string name, bool fallback, string? section)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new ConfigurationException(SettingsPath, "needs true or false, got " + v.GetRawText(), field: FieldName(section, name)),
        };
    }

    /// <summary>
    /// The range includes both ends and applies to the file's value only; the fallback is returned
    /// unchecked, so a new default must lie within its own range.
    /// </summary>
    private static double Number(JsonElement e, string name, double fallback, double min, double max, string? section, bool whole = false)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        // The kind is tested first because TryGetDouble throws on an element that is not a number.
        // With "whole", 7 and 7.0 pass while 7.5 differs from its floor and is refused.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || d < min || d > max || (whole && d != Math.Floor(d)))
        {
            var kind = whole ? "a whole number" : "a number";
            throw new ConfigurationException(SettingsPath, $"needs {kind} from {min} to {max}, got {v.GetRawText()}", field: FieldName(section, name));
        }
        return d;
    }

    /// <summary>
    /// An absent field gives the fallback, while an explicit null gives an empty text, so null can
    /// be used to blank a value.
    /// </summary>
    private static string Text(JsonElement e, string name, string fallback, string? section)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Null) return "";
        if (v.ValueKind != JsonValueKind.String)
            throw new ConfigurationException(SettingsPath, "needs a text", field: FieldName(section, name));
        return v.GetString() ?? "";
    }

    private static AdViewPolicy Policy(JsonElement e, string name, AdViewPolicy fallback)
    {
        // With an empty fallback, an absent field, a null and "" all look the same here and lead
        // to the caller's default; letter case is ignored after that.
        var text = Text(e, name, "", NetworkSection);
        if (text.Length == 0) return fallback;
        return text.ToLowerInvariant() switch
        {
            "watch" => AdViewPolicy.Watch,
            "skip" => AdViewPolicy.Skip,
            "fail" => AdViewPolicy.Fail,
            _ => throw new ConfigurationException(SettingsPath, $"needs watch, skip or fail, got '{text}'", field: FieldName(NetworkSection, name)),
        };
    }
}
