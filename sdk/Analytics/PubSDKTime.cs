using System.Globalization;
using Orbline.Platform.Scene;
using Orbline.Platform.Settings;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// Play-minute counters for the retention events: "minutes" over the first 50 minutes of the first day,
/// "minutes_thousand" over the first 300 minutes ever, "minutes_10" at every tenth minute. Minutes are
/// scaled game time of the running app; a relaunch goes on from the saved count (a partial minute is lost).
/// </summary>
public sealed class PubSDKTime : Behaviour
{
    public const int MINUTES = 60;
    public const int TEN_MINUTE_CUTDOWN = 10;
    public const int TIME_LIMIT = 300;
    public const int MAX_TIME = 49;

    public const string COUNT_MINUTE_KEY = "PubSDK_COUNT_MINUTE_KEY";
    public const string COUNT_TEN_MINUTE_KEY = "COUNT_TEN_MINUTE_KEY";
    public const string FIRST_TIME_KEY = "PubSDK_FIRST_TIME_KEY";
    public const string COUNT_DAY_KEY = "PubSDK_COUNT_DAY_KEY";

    private static CultureInfo s_EnUs => GameFrame.EnUsCulture.Instance;

    private int m_countMinutes;
    private int m_count10Minutes;
    private DateTime m_firstTime;
    private int m_countDayKey;
    public float countTime;

    private ISettingsStore Store => Engine.Settings;

    public int CountMinutes
    {
        get => m_countMinutes;
        set
        {
            m_countMinutes = value;
            Store.SetInt(COUNT_MINUTE_KEY, value);
        }
    }

    public int Count10Minutes
    {
        get => m_count10Minutes;
        set
        {
            m_count10Minutes = value;
            Store.SetInt(COUNT_TEN_MINUTE_KEY, value);
        }
    }

    public int CountDayKey
    {
        get => m_countDayKey;
        set
        {
            m_countDayKey = value;
            Store.SetInt(COUNT_DAY_KEY, value);
        }
    }

    public DateTime FirstTime => m_firstTime;

    private DateTime Today => Engine.Clock.UtcNow.Date;

    protected override void Start()
    {
        // Number and date texts everywhere use "." decimals and month/day/year dates.
        CultureInfo.DefaultThreadCurrentCulture = s_EnUs;
        CultureInfo.DefaultThreadCurrentUICulture = s_EnUs;
        CultureInfo.CurrentCulture = s_EnUs;
        CultureInfo.CurrentUICulture = s_EnUs;

        m_countDayKey = Store.GetInt(COUNT_DAY_KEY, 0);
        m_countMinutes = Store.GetInt(COUNT_MINUTE_KEY, -1);
        m_count10Minutes = Store.GetInt(COUNT_TEN_MINUTE_KEY, -1);
        var today = Today;
        if (m_countMinutes < 0)
        {
            m_firstTime = DateTime.SpecifyKind(today, DateTimeKind.Utc);
            Store.SetString(FIRST_TIME_KEY, today.ToString(s_EnUs));
            CountMinutes = 0;
            LogMinutesEvent();
        }
        else
        {
            var text = Store.GetString(FIRST_TIME_KEY, today.ToString(s_EnUs));
            if (!GameFrame.EnUsCulture.TryParseDate(text, out var first))
            {
                // A damaged date would stop the counters for good; today is the safe reading, and it is kept.
                PubLog.LogW("PubSDKTime", "The saved first start date is unreadable; counting from today.");
                first = today;
                Store.SetString(FIRST_TIME_KEY, today.ToString(s_EnUs));
            }
            m_firstTime = DateTime.SpecifyKind(first, DateTimeKind.Utc);
        }
        if (m_countDayKey <= 0) CountDayKey = CheckDay();
    }

    protected override void Update()
    {
        countTime += Engine.Time.DeltaTime;
        if (countTime < MINUTES) return;
        countTime = 0f;
        CountMinutes = m_countMinutes + 1;
        if (m_countMinutes % TEN_MINUTE_CUTDOWN == 0)
        {
            Count10Minutes = m_count10Minutes + 1;
            SDKBundle.TrackAttributionCustomEvent("minutes_10", null);
        }
        if (m_countMinutes < TIME_LIMIT)
        {
            LogMinutesEvent();
            if (m_countDayKey <= 0) CountDayKey = CheckDay();
        }
    }

    /// <summary>Whole days from the first start to today's UTC date.</summary>
    public int CheckDay() => (int)(Today - m_firstTime.Date).TotalDays;

    private void LogMinutesEvent()
    {
        SDKBundle.TrackCustomEvent("minutes_thousand", m_countMinutes);
        if (m_countDayKey <= 0 && m_countMinutes <= MAX_TIME) SDKBundle.TrackCustomEvent("minutes", m_countMinutes);
    }
}
