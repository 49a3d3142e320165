/*
 * Checks the SDK's pure helpers without launching an engine: the ordering of version texts and the
 * reading of the bundle settings from JSON. The settings tests go from defaults and the shipped
 * file to hand-written JSON, first accepted and then refused with an error that names the field.
 */
using GameFrame.Runtime;
using Orbline.Sdk.Analytics;
using Orbline.Sdk.Startup;

namespace Orbline.Tests.Game.Sdk;

public sealed class SdkUnitTests
{
    /// <summary>
    /// Parts compare as numbers, so 1.10 is above 1.9, and a missing or unreadable part counts as
    /// 0. A beta ranks below its own release, but the beta number matters only when the main
    /// numbers tie.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.9", "1.10", -1)]
    [InlineData("1.2-beta3", "1.2", -1)]
    [InlineData("1.2", "1.2-beta3", 1)]
    [InlineData("1.2-beta3", "1.2-beta10", -1)]
    [InlineData("1.2-beta10", "1.2-beta3", 1)]
    [InlineData("1.2-beta3", "1.2.0-beta3", 0)]
    // A beta of a newer version is newer than an older release.
    [InlineData("1.3-beta1", "1.2", 1)]
    [InlineData("1.2-betax", "1.2-beta0", 0)]
    [InlineData("2.x.1", "2.0.1", 0)]
    [InlineData("", "0", 0)]
    [InlineData(null, "0.0.1", -1)]
    [InlineData("3", "2.99.99", 1)]
    public void CompareVersions(string? a, string? b, int expected)
    {
        Assert.Equal(expected, Tracking.CompareVersions(a, b));
        // Swapping the arguments must flip the sign, so each row tests both directions.
        Assert.Equal(-expected, Tracking.CompareVersions(b, a));
    }

    [Fact]
    public void Settings_defaults_hold_no_key_and_the_shipped_file_reads()
    {
        var defaults = new SDKBundleSettings();
        Assert.Empty(defaults.SecretValues());
        Assert.True(defaults.enableOpenIntervalTime);
        Assert.Equal((180f, 60f, 10f), (defaults.firstOpenInterstitialIntervalTime, defaults.OpenInterstitialIntervalTime, defaults.interstitialIntervalTime));

        // Reads the real content folder, so this fails when the shipped settings are missing or no
        // longer parse.
        var shipped = SDKBundleSettings.Load(new Orbline.Platform.Content.ContentLoader(Orbline.Platform.Content.ContentLoader.FindDefaultRoot()));
        Assert.NotNull(shipped);
        Assert.False(shipped.enableFPS);
        Assert.Equal("", shipped.AttributionSecretkey);
    }

    [Fact]
    public void Sections_by_role_are_read_and_other_sections_left_to_their_readers()
    {
        // The adNetwork section holds fields this reader does not know, and they pass; an unknown
        // field inside one of its own sections is an error, as the enableFps case below shows.
        var s = SDKBundleSettings.Parse("""
            {
              "developer": { "enableFPS": true },
              "pacing": { "interstitialIntervalTime": 12.5 },
              "banner": { "bannerBGColor": "#10203040" },
              "adNetwork": { "fillRate": 0.5, "whatever": [1, 2] }
            }
            """);
        Assert.True(s.enableFPS);
        Assert.Equal(12.5f, s.interstitialIntervalTime);
        // The hex digits run red, green, blue, alpha.
        Assert.Equal(new Orbline.Platform.Rendering.Color32(0x10, 0x20, 0x30, 0x40), s.bannerBGColor);
    }

    /// <summary>
    /// The field is given as section.name, as the section alone when the section itself has the
    /// wrong shape, and as null when the JSON is broken and no field can be named. Names are
    /// case-sensitive: enableFps is refused where enableFPS is read.
    /// </summary>
    [Theory]
    [InlineData("""{ "pacing": { "interstitialIntervalTime": "10" } }""", "pacing.interstitialIntervalTime")]
    [InlineData("""{ "pacing": { "interstitialIntervalTime": -1 } }""", "pacing.interstitialIntervalTime")]
    [InlineData("""{ "developer": { "enableFps": true } }""", "developer.enableFps")]
    [InlineData("""{ "attribution": { "AttributionAPIkey": 5 } }""", "attribution.AttributionAPIkey")]
    [InlineData("""{ "banner": { "bannerBGColor": "white" } }""", "banner.bannerBGColor")]
    [InlineData("""{ "social": [] }""", "social")]
    [InlineData("""{ "social": { """, null)]
    public void A_bad_settings_file_names_the_file_and_the_field(string json, string? field)
    {
        var ex = Assert.Throws<ConfigurationException>(() => SDKBundleSettings.Parse(json));
        Assert.Equal("SDKBundle/Settings.json", ex.AssetPath);
        Assert.Equal(field, ex.Field);
        Assert.DoesNotContain('\n', ex.Message);
    }
}
