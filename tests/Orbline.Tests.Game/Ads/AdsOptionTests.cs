/*
 * Covers the two sources of the simulated ad network's settings and how they combine: the text
 * given to --ads and the JSON settings file. AdsOption.Parse reads the option into values that may
 * be absent, and With lays those over the settings loaded by AdsSettings. Bad input is checked at
 * each level it passes through, from the parser's exception through the command line to the exit
 * code of the whole program.
 */
using GameFrame.Runtime;
using Orbline.Platform.Content;
using Orbline.Sdk.Ads;

namespace Orbline.Tests.Game.Ads;

/// <summary>The --ads option and the ad part of the SDK settings file.</summary>
public sealed class AdsOptionTests
{
    /// <summary>
    /// A null column means the key was not given, which later lets the file's value stand. The rows
    /// also fix that case is ignored, that spaces around keys and values are dropped, and that a
    /// seed may be negative.
    /// </summary>
    [Theory]
    [InlineData("off", true, null, null, null, null)]
    [InlineData("OFF", true, null, null, null, null)]
    [InlineData("fill=0.5,latency=2", false, 0.5, 2.0, null, null)]
    [InlineData(" fill = 0 , seed=-7 ,policy=skip", false, 0.0, null, -7, AdViewPolicy.Skip)]
    [InlineData("latency=0,policy=FAIL", false, null, 0.0, null, AdViewPolicy.Fail)]
    public void Good_values_parse(string text, bool off, double? fill, double? latency, int? seed, AdViewPolicy? policy)
    {
        var o = AdsOption.Parse(text);
        Assert.Equal((off, fill, latency, seed, policy), (o.Off, o.Fill, o.Latency, o.Seed, o.Policy));
    }

    /// <summary>
    /// The NaN row matters because every comparison with NaN is false, so a check written only as
    /// "below 0 or above 1" would let it through. A repeated key is an error rather than the last
    /// one winning.
    /// </summary>
    [Theory]
    [InlineData("", "needs off")]
    [InlineData("on", "expected key=value")]
    [InlineData("fill=2", "fill needs a number from 0 to 1, got '2'")]
    [InlineData("fill=x", "fill needs a number from 0 to 1, got 'x'")]
    [InlineData("fill=NaN", "fill needs a number")]
    [InlineData("latency=-1", "latency needs a number of seconds from 0 to 600")]
    [InlineData("seed=1.5", "seed needs a whole number")]
    [InlineData("policy=maybe", "policy needs watch, skip or fail")]
    [InlineData("speed=3", "unknown setting 'speed'")]
    [InlineData("fill=0.5,fill=0.6", "'fill' is given twice")]
    public void Bad_values_say_why_in_one_line(string text, string reason)
    {
        var e = Assert.Throws<FormatException>(() => AdsOption.Parse(text));
        Assert.Contains(reason, e.Message);
        // The message ends up as a single line on stderr, so it must hold no line break.
        Assert.DoesNotContain('\n', e.Message);
        // The same text goes through the full command line, where the format error must surface as
        // a usage error that names the option.
        var usage = Assert.Throws<Orbline.CommandLine.UsageException>(() => Orbline.CommandLine.Parse(new[] { "--ads", text }));
        Assert.StartsWith("option --ads: ", usage.Message);
    }

    [Fact]
    public void The_option_lays_over_the_settings_file()
    {
        Assert.Equal(0.5, Orbline.CommandLine.Parse(new[] { "--headless", "--ads", "fill=0.5,latency=2" }).Ads!.Fill);
        var file = new SimulatedAdNetworkSettings { FillRate = 0.9, Latency = 1, Seed = 3 };
        // Only fill and policy are given, so 0.25 replaces 0.9 and Skip is set, while latency 1
        // and seed 3 come through from the file.
        var s = file.With(AdsOption.Parse("fill=0.25,policy=skip"));
        Assert.Equal((0.25, 1.0, 3, AdViewPolicy.Skip, true), (s.FillRate, s.Latency, s.Seed, s.HeadlessPolicy, s.Enabled));
        Assert.False(file.With(AdsOption.Parse("off")).Enabled);
        // With no option the very same object is returned, not an equal copy.
        Assert.Same(file, file.With(null));
    }

    [Fact]
    public void A_bad_value_ends_the_program_with_one_line_and_exit_code_2()
    {
        // Runs the program itself, so the exit code, the "orbline: " prefix and the silent stdout
        // are tested along with the message.
        var (code, stdout, stderr) = ProgramTests.RunProgram(TimeSpan.FromMinutes(1), "--headless", "--ads", "fill=1.5");
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Equal("orbline: option --ads: fill needs a number from 0 to 1, got '1.5'", stderr.Trim());
    }

    [Fact]
    public void The_shipped_file_has_the_default_pacing_placeholder_ids_and_a_full_network()
    {
        var s = AdsSettings.Load(new ContentLoader(ContentLoader.FindDefaultRoot()), null);
        Assert.Equal((true, 180f, 60f, 10f), (s.EnableOpenIntervalTime, s.FirstOpenInterstitialIntervalTime, s.OpenInterstitialIntervalTime, s.InterstitialIntervalTime));
        foreach (var id in new[] { s.InterUnitId, s.RewardUnitId, s.BannerUnitId }) Assert.StartsWith("placeholder-", id);
        // Compares by value with a freshly built settings object, so changing a default in code
        // without the shipped file, or the reverse, fails here.
        Assert.Equal(new SimulatedAdNetworkSettings(), s.Network);
    }

    /// <summary>
    /// Messages give the file, then the dotted path of the field. The last row stops earlier, since
    /// text that is not JSON has no field to name.
    /// </summary>
    [Theory]
    [InlineData("""{"adNetwork": {"fillRate": 1.5}}""", "SDKBundle/Settings.json, field 'adNetwork.fillRate': needs a number from 0 to 1, got 1.5")]
    [InlineData("""{"adNetwork": {"seed": 1.5}}""", "field 'adNetwork.seed': needs a whole number")]
    [InlineData("""{"adNetwork": {"headlessPolicy": "later"}}""", "field 'adNetwork.headlessPolicy': needs watch, skip or fail")]
    [InlineData("""{"adUnits": {"androidRewardAdUnitID": 12345}}""", "field 'adUnits.androidRewardAdUnitID': needs a text")]
    [InlineData("""{"pacing": {"interstitialIntervalTime": "ten"}}""", "field 'pacing.interstitialIntervalTime'")]
    [InlineData("""{"pacing": []}""", "field 'pacing': needs an object")]
    [InlineData("{", "is not valid JSON")]
    public void A_bad_field_names_the_file_and_the_field(string json, string message)
    {
        var e = Assert.Throws<ConfigurationException>(() => AdsSettings.Parse(json));
        Assert.Contains(message, e.Message);
        // The number is the wrongly typed unit id from one of the rows. A bad fill rate is
        // repeated in its message, but an id must not be.
        Assert.DoesNotContain("12345", e.Message); // ids are not echoed
    }

    [Fact]
    public void Missing_sections_keep_the_defaults()
    {
        // Defaults apply field by field, not section by section: pacing is present with one field
        // set, and its 180 s first wait still holds, as does the network's latency of 1 s beside a
        // changed fill rate.
        var s = AdsSettings.Parse("""{"pacing": {"enableOpenIntervalTime": false}, "adNetwork": {"fillRate": 0.5}}""");
        Assert.False(s.EnableOpenIntervalTime);
        Assert.Equal(180f, s.FirstOpenInterstitialIntervalTime);
        Assert.Equal(0.5, s.Network.FillRate);
        Assert.Equal(1.0, s.Network.Latency);
        Assert.Equal("", s.InterUnitId);
    }
}
