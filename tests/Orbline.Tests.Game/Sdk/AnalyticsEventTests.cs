/*
 * Calls the SDK's event entry points on a launched SdkRun and reads what each service was handed
 * back from AnalyticsRecorder. The constructor accepts consent, lets two frames pass and then
 * clears the recorder, so a test starts from an empty list. The recorder is static and shared,
 * which is why that clearing has to come after the launch. Most tests pick one event by receiver
 * and kind and check its name and values; some also count log lines through the run.
 */
using Orbline.Sdk.Analytics;
using Orbline.Sdk.Consent;

namespace Orbline.Tests.Game.Sdk;

/// <summary>The names and values each service receives, read back from the recorder.</summary>
public sealed class AnalyticsEventTests : IDisposable
{
    private readonly SdkRun m_Run = new();

    public AnalyticsEventTests()
    {
        m_Run.LaunchWith(ConsentChoice.Accept);
        m_Run.Step(2);
        // Start-up sends events of its own, such as minutes:0. Left in the list, they would break
        // Assert.Single, the exact name lists and the checks for an empty recorder.
        AnalyticsRecorder.Clear();
    }

    public void Dispose() => m_Run.Dispose();

    /// <summary>
    /// Fails on no match and on two or more, so a passing call also proves that the event was sent
    /// just once. Events for other receivers or of other kinds do not disturb it.
    /// </summary>
    private static AnalyticsEvent Single(string receiver, string kind) =>
        Assert.Single(AnalyticsRecorder.Events, e => e.Receiver == receiver && e.Kind == kind);

    /// <summary>
    /// Each row holds the event name, the values passed, the joined name expected and the text
    /// parts expected. The parts leave out the event name, so a row without values expects the bare
    /// name and an empty array.
    /// </summary>
    public static TheoryData<string, object?[], string, string[]> ArrayForms => new()
    {
        { "minutes", new object?[] { 12 }, "minutes:12", new[] { "12" } },
        { "FactoryUnlock", new object?[] { "0003" }, "FactoryUnlock:0003", new[] { "0003" } },
        // Rewarded show request: the placement goes inside the one value.
        { "ad_aa_Total_Event", new object?[] { "ad_aa_Reward_Showed:ad_DoubleGold_Reward_Showed" }, "ad_aa_Total_Event:ad_aa_Reward_Showed:ad_DoubleGold_Reward_Showed", new[] { "ad_aa_Reward_Showed:ad_DoubleGold_Reward_Showed" } },
        { "ad_aa_Total_Event", new object?[] { "ad_Total_Interstitial_Showed" }, "ad_aa_Total_Event:ad_Total_Interstitial_Showed", new[] { "ad_Total_Interstitial_Showed" } },
        // Null values are skipped; numbers are written with "." whatever the culture.
        { "Game_Started", new object?[] { "w1", null, "3" }, "Game_Started:w1:3", new[] { "w1", "3" } },
        { "score", new object?[] { 1.5 }, "score:1.5", new[] { "1.5" } },
        { "plain", Array.Empty<object?>(), "plain", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(ArrayForms))]
    public void Array_form_joins_the_name_and_every_value_into_one_design_event(string name, object?[] values, string expected, string[] parts)
    {
        // An object?[] is taken as the params array itself and is not wrapped in another one. The
        // row { 12 } therefore arrives as one value, and the empty array as none.
        SDKBundle.TrackCustomEvent(name, values);
        var e = Single(AnalyticsEvent.Analytics, "design");
        Assert.Equal(expected, e.Name);
        Assert.Equal(name, e["event"]);
        // The parts are text whatever type went in: the number 12 must come back as "12".
        Assert.Equal(parts, (string[])e["parts"]!);
        Assert.Equal(SdkRun.NoonUtc, e.Time);
        Assert.Equal(1, m_Run.CountLines("PubGamesAnalytics: TrackCustomEvent: " + expected));
    }

    [Fact]
    public void More_than_four_values_is_an_error_line_and_the_event_is_still_sent()
    {
        // Five values are one over the limit, yet none is dropped from the joined name. The limit
        // only adds the error line.
        SDKBundle.TrackCustomEvent("many", 1, 2, 3, 4, 5);
        Assert.Equal("many:1:2:3:4:5", Single(AnalyticsEvent.Analytics, "design").Name);
        Assert.Equal(1, m_Run.CountLines(" PubSDKBundle/Event Error: More than  4 events count, please use other methods!"));
        // Exactly four values are allowed, so the count below must still be the 1 left by the call
        // with five.
        SDKBundle.TrackCustomEvent("four", 1, 2, 3, 4);
        Assert.Equal(1, m_Run.CountLines("More than  4"));
    }

    [Fact]
    public void Dictionary_form_sends_one_event_per_entry_in_order_and_no_dictionary_sends_the_name()
    {
        // The expected order relies on Dictionary enumerating its entries as they were added,
        // which it does in practice while nothing has been removed. Each entry becomes its own
        // event: name, key, value.
        SDKBundle.TrackCustomEvent("shop", new Dictionary<string, object?> { ["item"] = "ball", ["count"] = 3 });
        // The world's new highest ball: level 4 in world 2, without a dictionary.
        SDKBundle.TrackCustomEvent(string.Format(System.Globalization.CultureInfo.InvariantCulture, "UnlockItem:{0}", 4 + 100 * 2), (IDictionary<string, object?>?)null);
        // Two entries and one bare name make three events. The last name is 4 + 100 * 2 = 204,
        // already formatted into the text by the caller.
        Assert.Equal(new[] { "shop:item:ball", "shop:count:3", "UnlockItem:204" }, SdkRun.Names(AnalyticsEvent.Analytics, "design"));
    }

    [Fact]
    public void Level_production_and_progression_events()
    {
        SDKBundle.GameLevelEvent(2, 7);
        SDKBundle.GameProductionEvent(1, 3);
        SDKBundle.OnGameStarted("world1", "stage2");
        SDKBundle.GameSuccess("world1");
        SDKBundle.GameFailed("world1", "stage2", "boss");
        Assert.Equal(new[] { "level:2:7", "production:1:3", "Game_Started:world1:stage2", "Game_Success:world1", "Game_Failed:world1:stage2:boss" },
            SdkRun.Names(AnalyticsEvent.Analytics, "design"));
        // Only the three Game calls add a progression event beside their design event. Its name
        // holds just the arguments, and the outcome moves into the status value: GameFailed gives
        // the design name "Game_Failed:world1:stage2:boss" but the progression name
        // "world1:stage2:boss" with status "fail".
        var progression = AnalyticsRecorder.Events.Where(e => e.Kind == "progression").ToList();
        Assert.Equal(new[] { "start", "complete", "fail" }, progression.Select(e => (string)e["status"]!));
        Assert.Equal(new[] { "world1:stage2", "world1", "world1:stage2:boss" }, progression.Select(e => e.Name));
    }

    [Theory]
    [InlineData(AdEventType.Interstitial, "ad_Total_Interstitial_Showed", "interstitial")]
    [InlineData(AdEventType.RewardedVideo, "ad_Total_Reward_Showed", "rewardedVideo")]
    [InlineData(AdEventType.Banner, "ad_Total_Banner_Showed", "banner")]
    public void Ad_events_carry_action_type_network_and_placement(AdEventType type, string placement, string typeText)
    {
        AnalyticsManager.TrackAdEvent(AdAction.Show, type, "AdNetwork", placement);
        var e = Single(AnalyticsEvent.Analytics, "ad");
        // The placement is expected twice, as the event's name and as its own value, while the
        // enum values arrive as camel-case text: RewardedVideo becomes "rewardedVideo".
        Assert.Equal(placement, e.Name);
        Assert.Equal("show", e["action"]);
        Assert.Equal(typeText, e["adType"]);
        Assert.Equal("AdNetwork", e["network"]);
        Assert.Equal(placement, e["placement"]);
    }

    [Theory]
    [InlineData("ad_Total_Interstitial_Showed")]
    [InlineData("ad_Reward_Count_5")]
    [InlineData("ad_Interstitial_Count_20")]
    [InlineData("minutes_10")]
    [InlineData("level_Total_Count")]
    public void Attribution_custom_events_go_by_name_without_attributes(string name)
    {
        SDKBundle.TrackAttributionCustomEvent(name, null);
        var e = Single(AnalyticsEvent.Attribution, "custom");
        Assert.Equal(name, e.Name);
        // Null attributes must end as an empty Values collection, not as a null one.
        Assert.Empty(e.Values);
    }

    [Theory]
    [InlineData(20000L, 0.02)]
    [InlineData(1L, 0.000001)]
    [InlineData(123456789L, 123.456789)]
    public void Ad_revenue_is_micro_units_over_a_million_in_single_precision(long micros, double approx)
    {
        AttributionMgr.Instance.OnAdPaid(micros, "USD", "SimulatedAdapter");
        var e = Single(AnalyticsEvent.Attribution, "revenue");
        Assert.Equal("AdNetwork", e["platform"]);
        Assert.Equal("USD", e["currency"]);
        Assert.Equal("SimulatedAdapter", e["network"]);
        var revenue = (double)e["revenue"]!;
        // The expected value repeats the float arithmetic, because a double division would differ.
        // 123456789 is not representable as a float and becomes 123456792 before it is divided.
        Assert.Equal((double)((float)micros / 1000000f), revenue);
        // The tolerance grows with the amount: 0.00001 up to one currency unit, about 0.00123 for
        // 123.456789.
        Assert.Equal(approx, revenue, 1e-5 * Math.Max(1, approx));
    }

    [Fact]
    public void Social_events_before_the_sdk_is_up_are_kept_and_replayed_names_first()
    {
        // Replaces the manager that the constructor's launch brought up, so that a first Init can
        // be made to fail. The instance must be fetched again after the reset.
        SocialMgr.ResetInstance();
        var social = SocialMgr.Instance;
        social.Sdk.FailNextInits = 1;
        social.Init();
        // isInit is true even though the start failed: it records that Init was tried, which is
        // what lets the resume below try again.
        Assert.True(social.isInit);
        Assert.Equal(1, m_Run.CountLines("Failed to Initialize the Social SDK"));
        // Three shapes are kept: a key with a value, a null key whose value is ignored, and an
        // empty dictionary. The last two count as plain names.
        SDKBundle.TrackSocialCustomEvent("with", "level", 3);
        SDKBundle.TrackSocialCustomEvent("plain", null, 3);
        SDKBundle.TrackSocialCustomEvent("empty", new Dictionary<string, object?>());
        Assert.Empty(AnalyticsRecorder.Events);

        // Back from a pause: a manager that has tried once tries again, and this time it works.
        AnalyticsManager.OnApplicationResume();
        Assert.Equal(new[] { "activate_app", "plain", "empty", "with" }, AnalyticsRecorder.Events.Select(e => e.Name));
        Assert.Equal(3, AnalyticsRecorder.Events.Last()["level"]);
        // Both stores must be empty after the replay, or a later one would send the same events
        // twice.
        Assert.Empty(social.storedEvent);
        Assert.Empty(social.storedComplexEvent);
        SDKBundle.TrackSocialCustomEvent("live", null, null);
        Assert.Equal("live", AnalyticsRecorder.Events.Last().Name);
    }

    [Fact]
    public void The_spare_hook_sends_nothing()
    {
        SDKBundle.TrackSpareCustomEvent("ad_Total_Reward_Showed", "x", 1);
        Assert.Empty(AnalyticsRecorder.Events);
    }
}
