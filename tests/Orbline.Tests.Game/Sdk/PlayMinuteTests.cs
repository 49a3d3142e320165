/*
 * Plays minutes and hours of simulated time on a save file and checks which minute events go out
 * and what is stored. SdkRun supplies the clock, the launches and the store; a test stops the run
 * before it edits or reads the store, then launches again to continue from it. Three series are
 * followed: "minutes" for the first day, "minutes_thousand" across days, and the attribution mark
 * "minutes_10" for every tenth minute.
 */
using Orbline.Sdk.Analytics;
using Orbline.Sdk.Consent;

namespace Orbline.Tests.Game.Sdk;

/// <summary>The play-minute events over a first day, relaunches and later days, on a real save file.</summary>
public sealed class PlayMinuteTests : IDisposable
{
    private readonly SdkRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    /// <summary>The first day as the en-US default text ("5/14/2031 12:00:00 AM", with the culture's own spaces).</summary>
    private static readonly string s_FirstDayText = new DateTime(2031, 5, 14).ToString(System.Globalization.CultureInfo.GetCultureInfo("en-US"));

    /// <summary>
    /// The colon keeps "minutes" from also matching the "minutes_thousand" events.
    /// </summary>
    private static List<string> Design(string prefix) =>
        SdkRun.Names(AnalyticsEvent.Analytics, "design").Where(n => n.StartsWith(prefix + ":", StringComparison.Ordinal)).ToList();

    private static int AttributionCount(string name) => SdkRun.Names(AnalyticsEvent.Attribution, "custom").Count(n => n == name);

    /// <summary>
    /// Both ends are included: from 0 to 49 gives 50 names.
    /// </summary>
    private static IEnumerable<string> Range(string name, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(i => name + ":" + i);

    [Fact]
    public void A_first_day_sends_minutes_0_to_49_the_thousand_count_on_and_a_tenth_minute_mark_every_ten()
    {
        m_Run.LaunchWith(ConsentChoice.Accept);
        m_Run.Step();
        // Both zero events at once, on the first frame.
        Assert.Equal(new[] { "minutes:0" }, Design("minutes"));
        Assert.Equal(new[] { "minutes_thousand:0" }, Design("minutes_thousand"));
        var first = AnalyticsRecorder.Events.First(e => e.Name == "minutes:0");
        Assert.Equal(SdkRun.NoonUtc, first.Time);
        Assert.Equal(new[] { "0" }, (string[])first["parts"]!);

        // 55 full minutes and a half. The half is there to show after the relaunch that a started
        // minute is not saved.
        m_Run.PlaySeconds(55 * 60 + 30);
        Assert.Equal(Range("minutes", 0, 49), Design("minutes"));
        Assert.Equal(Range("minutes_thousand", 0, 55), Design("minutes_thousand"));
        // Marks at minutes 10, 20, 30, 40 and 50; minute 0 sends none.
        Assert.Equal(5, AttributionCount("minutes_10"));
        var time = m_Run.Bundle!.Time!;
        Assert.Equal(55, time.CountMinutes);
        Assert.Equal(0, time.CountDayKey);
        m_Run.Stop();

        m_Run.EditStore(s =>
        {
            // The fallback values differ from the expected ones here and below, so a key that was
            // never written fails the check.
            Assert.Equal(55, s.GetInt("PubSDK_COUNT_MINUTE_KEY", -1));
            Assert.Equal(4, s.GetInt("COUNT_TEN_MINUTE_KEY", -9)); // counted from -1: five marks make 4
            Assert.Equal(s_FirstDayText, s.GetString("PubSDK_FIRST_TIME_KEY"));
            Assert.Equal(0, s.GetInt("PubSDK_COUNT_DAY_KEY", -9));
        });

        // Relaunch the same day: the half minute is lost, the count goes on from 55 with no new zero events.
        AnalyticsRecorder.Clear();
        // Null gives no new consent answer, so the events after this depend on the one remembered
        // from the first launch.
        m_Run.LaunchWith(null);
        m_Run.Step();
        Assert.Empty(Design("minutes_thousand"));
        // Had the earlier half minute been kept, minute 56 would fall within these 59 seconds. It
        // must come only with the next one.
        m_Run.PlaySeconds(59);
        Assert.Empty(Design("minutes_thousand"));
        m_Run.PlaySeconds(1);
        Assert.Equal(new[] { "minutes_thousand:56" }, Design("minutes_thousand"));
        Assert.Empty(Design("minutes"));
    }

    [Fact]
    public void A_later_day_ends_the_first_day_minutes_and_the_thousand_count_stops_after_299()
    {
        m_Run.LaunchWith(ConsentChoice.Accept);
        m_Run.PlaySeconds(20 * 60);
        Assert.Equal(Range("minutes", 0, 20), Design("minutes"));
        m_Run.Stop();

        // The date changes while the game is stopped, so the new day is found at launch and not
        // during play.
        m_Run.Clock.Advance(TimeSpan.FromDays(1));
        AnalyticsRecorder.Clear();
        m_Run.LaunchWith(null);
        // 20 saved minutes plus 290 make 310. The thousand count sends 21 to 299 and then falls
        // silent while counting goes on, and the tenth marks run from 30 to 310, which is (310 -
        // 30) / 10 + 1 = 29.
        m_Run.PlaySeconds(290 * 60);
        Assert.Equal(1, m_Run.Bundle!.Time!.CountDayKey);
        Assert.Empty(Design("minutes"));
        Assert.Equal(Range("minutes_thousand", 21, 299), Design("minutes_thousand"));
        // Tenth minutes 30 to 310: no upper limit.
        Assert.Equal(29, AttributionCount("minutes_10"));
        Assert.Equal(310, m_Run.Bundle.Time.CountMinutes);
    }

    [Fact]
    public void Crossing_midnight_during_play_stops_the_first_day_minutes()
    {
        // The conversion to local time keeps the instant at 23:55 UTC whatever zone the machine is
        // in.
        m_Run.Clock.Set(new DateTime(2031, 5, 14, 23, 55, 0, DateTimeKind.Utc).ToLocalTime());
        m_Run.LaunchWith(ConsentChoice.Accept);
        m_Run.PlaySeconds(10 * 60);
        // Minute 5 is the first one seen on the new date: it is still sent, then the day index moves on.
        Assert.Equal(Range("minutes", 0, 5), Design("minutes"));
        Assert.Equal(Range("minutes_thousand", 0, 10), Design("minutes_thousand"));
        Assert.Equal(1, m_Run.Bundle!.Time!.CountDayKey);
    }

    [Fact]
    public void Minutes_count_scaled_game_time()
    {
        m_Run.LaunchWith(ConsentChoice.Accept);
        m_Run.Engine!.Time.TimeScale = 0.5f;
        // At half speed 119 seconds are 59.5 game seconds, just short of a minute; the next second
        // makes it 60.
        m_Run.PlaySeconds(119);
        Assert.Equal(new[] { "minutes_thousand:0" }, Design("minutes_thousand"));
        m_Run.PlaySeconds(1);
        Assert.Equal(Range("minutes_thousand", 0, 1), Design("minutes_thousand"));
    }

    [Fact]
    public void An_unreadable_first_date_counts_from_today_instead_of_failing()
    {
        // Prepares the save before the first launch: seven minutes already counted, and a date
        // that can't be parsed.
        m_Run.EditStore(s =>
        {
            s.SetInt("PubSDK_COUNT_MINUTE_KEY", 7);
            s.SetString("PubSDK_FIRST_TIME_KEY", "not a date");
        });
        m_Run.LaunchWith(ConsentChoice.Accept);
        m_Run.PlaySeconds(60);
        // The count goes on from the stored 7, so there is no new minutes:0. That minute 8 is sent
        // at all shows that today is taken as the first day.
        Assert.Equal(new[] { "minutes:8" }, Design("minutes"));
        Assert.Contains(m_Run.Lines(), l => l.Contains("first start date is unreadable", StringComparison.Ordinal));
        m_Run.Stop();
        // The unreadable text must have been replaced by today's date, so the next launch can read
        // it.
        m_Run.EditStore(s => Assert.Equal(s_FirstDayText, s.GetString("PubSDK_FIRST_TIME_KEY")));
    }
}
