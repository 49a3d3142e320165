using System.Reflection;
using System.Text.Json;
using GameFrame.Runtime;
using Orbline.Platform.Content;
using Orbline.Platform.Rendering;
using Orbline.Sdk.Analytics;

namespace Orbline.Sdk.Startup;

/// <summary>
/// The SDK settings asset: service keys by role, pacing defaults and developer switches. Keys and ids are
/// configuration (each deployment supplies its own in content/SDKBundle/Settings.json); the defaults here
/// are empty so no key ever lives in code.
/// </summary>
public sealed class SDKBundleSettings
{
    public const string SETTING_RESOURCES_PATH = "SDKBundle/Settings";

    /// <summary>The sections this class reads, by role. Other top-level sections (the simulated ad
    /// network's, for one) belong to their own readers and are left alone here.</summary>
    public static readonly IReadOnlyList<string> Sections = new[] { "developer", "analytics", "social", "attribution", "mediation", "adUnits", "pacing", "banner" };

    // developer
    public bool enableFPS;
    public bool enableDevMode;
    public bool enableMediationAdReview;
    public string EditorIdfa = "";

    // analytics
    public string analyticsAndroidGameKey = "";
    public string analyticsAndroidSecretKey = "";
    public string analyticsIosGameKey = "";
    public string analyticsIosSecretKey = "";

    // social
    public string socialAppId = "";
    public string clientToken = "";

    // attribution
    public string AttributionAPIkey = "";
    public string AttributionSecretkey = "";

    // mediation
    public string mediationSDKKey = "";

    // adUnits
    public string androidAdNetworkAppID = "";
    public string androidRewardAdUnitID = "";
    public string androidInterstitialAdUnitID = "";
    public string androidBannerAdUnitID = "";
    public string iOSAdNetworkAppID = "";
    public string iOSRewardAdUnitID = "";
    public string iOSInterstitialAdUnitID = "";
    public string iOSBannerAdUnitID = "";

    // pacing
    public bool enableOpenIntervalTime = true;
    public float firstOpenInterstitialIntervalTime = 180f;
    public float OpenInterstitialIntervalTime = 60f;
    public float interstitialIntervalTime = 10f;

    // banner
    public bool enableBanner;
    public bool enableIOSBanner;
    public Color32 bannerBGColor = Color32.White;

    /// <summary>Fields that hold keys, tokens or ids: never written to a log or to the analytics file.</summary>
    public static readonly IReadOnlyList<string> SecretFields = new[]
    {
        nameof(analyticsAndroidGameKey), nameof(analyticsAndroidSecretKey), nameof(analyticsIosGameKey), nameof(analyticsIosSecretKey),
        nameof(socialAppId), nameof(clientToken), nameof(AttributionAPIkey), nameof(AttributionSecretkey), nameof(mediationSDKKey),
        nameof(androidAdNetworkAppID), nameof(androidRewardAdUnitID), nameof(androidInterstitialAdUnitID), nameof(androidBannerAdUnitID),
        nameof(iOSAdNetworkAppID), nameof(iOSRewardAdUnitID), nameof(iOSInterstitialAdUnitID), nameof(iOSBannerAdUnitID), nameof(EditorIdfa),
    };

    /// <summary>The non-empty secret values of these settings.</summary>
    public IEnumerable<string> SecretValues()
    {
        foreach (var name in SecretFields)
        {
            var v = (string?)typeof(SDKBundleSettings).GetField(name)!.GetValue(this);
            if (!string.IsNullOrEmpty(v)) yield return v;
        }
    }

    /// <summary>Reads the asset from the content folder; null when there is none.</summary>
    public static SDKBundleSettings? Load(ContentLoader content)
    {
        var relative = SETTING_RESOURCES_PATH + ".json";
        if (!content.Exists(relative)) return null;
        return Parse(content.ReadAllText(relative), relative);
    }

    /// <summary>Parses the settings text. A section of this reader with an unknown name or a value of the
    /// wrong kind stops with one message naming the file, the section and the field.</summary>
    public static SDKBundleSettings Parse(string json, string fileName = SETTING_RESOURCES_PATH + ".json")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new ConfigurationException(fileName, "is not valid JSON: " + ex.Message, line: (int?)(ex.LineNumber + 1));
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ConfigurationException(fileName, "needs a JSON object at the top");
            var s = new SDKBundleSettings();
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (!Sections.Contains(section.Name)) continue;
                if (section.Value.ValueKind != JsonValueKind.Object)
                    throw new ConfigurationException(fileName, "is not an object", field: section.Name);
                foreach (var p in section.Value.EnumerateObject()) s.Set(fileName, section.Name, p);
            }
            return s;
        }
    }

    private void Set(string fileName, string section, JsonProperty p)
    {
        var field = typeof(SDKBundleSettings).GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
        var where = section + "." + p.Name;
        if (field == null) throw new ConfigurationException(fileName, "is not a setting", field: where);
        var v = p.Value;
        if (field.FieldType == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new ConfigurationException(fileName, "needs true or false", field: where);
            field.SetValue(this, v.GetBoolean());
        }
        else if (field.FieldType == typeof(float))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f) || f < 0f)
                throw new ConfigurationException(fileName, "needs a number of seconds, 0 or more", field: where);
            field.SetValue(this, f);
        }
        else if (field.FieldType == typeof(string))
        {
            if (v.ValueKind != JsonValueKind.String) throw new ConfigurationException(fileName, "needs a text", field: where);
            field.SetValue(this, v.GetString() ?? "");
        }
        else if (field.FieldType == typeof(Color32))
        {
            try
            {
                field.SetValue(this, Color32.FromHex(v.ValueKind == JsonValueKind.String ? v.GetString()! : ""));
            }
            catch (FormatException)
            {
                throw new ConfigurationException(fileName, "needs a colour \"#RRGGBB\" or \"#RRGGBBAA\"", field: where);
            }
        }
        else
        {
            throw new ConfigurationException(fileName, "has an unsupported type", field: where);
        }
    }
}
