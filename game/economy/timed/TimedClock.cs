using GameFrame.Runtime;
using Orbline.Platform.Core;

namespace Orbline.Game.Economy.Timed;

/// <summary>
/// Where the timed state reads its clocks: the running engine's wall clock (local time, injectable, so
/// tests and simulations move it) and its game time. Also the checks on saved tick counts, which come
/// from a store that another program, a damaged file or a moved device clock may have left wrong.
/// </summary>
public static class TimedClock
{
    /// <summary>How far ahead of now a saved "last seen" or "last used" time may lie before it is
    /// treated as wrong rather than as a clock moved back a little (time zones, daylight saving).</summary>
    public static readonly TimeSpan FutureTolerance = TimeSpan.FromDays(1);

    // The game's root is kept on its own engine and found through the current one, so the current engine is
    // the root's: read once instead of through the root (bullets ask for the game time every frame).
    private static Engine? CurrentEngine => Engine.Current;

    public static IClock Clock => CurrentEngine?.Clock ?? SystemClock.Instance;

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => Clock.Now;

    /// <summary>The current local time in ticks, as the saved times hold it.</summary>
    public static long NowTicks => Clock.Now.Ticks;

    // The system clock as this frame read it: converting to local time costs more than the checks that ask,
    // and every shooter asks every frame. Per thread, as the current engine is.
    [ThreadStatic] private static FrameReading? s_Reading;

    private sealed class FrameReading
    {
        // Weak, so that a closed engine is not kept alive by its last reading.
        public readonly WeakReference<Engine?> Engine = new(null);
        public long Frame = -1;
        public long Ticks;
    }

    /// <summary>
    /// The local time in ticks as this frame sees it: the system clock is read once a frame, so every check
    /// within a frame answers for one instant. A clock moved by hand (a test, a simulation) is read as it
    /// stands, since it may move between two checks of a frame.
    /// </summary>
    public static long FrameNowTicks
    {
        get
        {
            var engine = CurrentEngine;
            if (engine == null || engine.Clock is not SystemClock) return Clock.Now.Ticks;
            var reading = s_Reading ??= new FrameReading();
            var frame = engine.Time.FrameCount;
            if (frame != reading.Frame || !reading.Engine.TryGetTarget(out var last) || !ReferenceEquals(engine, last))
            {
                reading.Ticks = engine.Clock.Now.Ticks;
                reading.Frame = frame;
                reading.Engine.SetTarget(engine);
            }
            return reading.Ticks;
        }
    }

    /// <summary>The saved times are local ticks; beside each, under its key plus this, the zone's offset from
    /// UTC in minutes when it was written. A time from another zone is moved into this one before use, so a
    /// zone change is no time passing. A time saved before offsets were kept counts as this zone's.</summary>
    public const string OffsetSuffix = ".UtcOffset";

    /// <summary>No offset saved (an older save).</summary>
    public const int NoOffset = int.MinValue;

    /// <summary>The clock's current offset from UTC in whole minutes (every zone in use is a whole number of minutes).</summary>
    public static int OffsetMinutes
    {
        get
        {
            var clock = Clock;
            var difference = clock.Now.Ticks - clock.UtcNow.Ticks;
            var minutes = Math.Round(difference / (double)TimeSpan.TicksPerMinute);
            return (int)Math.Clamp(minutes, -24 * 60, 24 * 60);
        }
    }

    /// <summary>Local <paramref name="ticks"/> written at <paramref name="savedOffset"/> as the same moment in the
    /// zone of <paramref name="nowOffset"/>; 0 (never) stays 0.</summary>
    public static long Rebase(long ticks, int savedOffset, int nowOffset)
    {
        if (ticks <= 0 || savedOffset == NoOffset || savedOffset == nowOffset || Math.Abs(savedOffset) > 24 * 60) return ticks;
        var moved = ticks + (nowOffset - (long)savedOffset) * TimeSpan.TicksPerMinute;
        return IsDateTicks(moved) ? moved : ticks;
    }

    /// <summary>Engine game time in seconds (scaled, stops while paused).</summary>
    public static float GameTime => (float)(CurrentEngine?.Time.Time ?? 0d);

    /// <summary>Game time is held (a full-screen ad or an unanswered dialog has the screen).</summary>
    public static bool IsGameTimeHeld => CurrentEngine?.Time.IsHeld ?? false;

    /// <summary>A tick count that names a real date (0001-01-01 to 9999-12-31).</summary>
    public static bool IsDateTicks(long ticks) => ticks >= 0 && ticks <= DateTime.MaxValue.Ticks;

    /// <summary>
    /// Brings a saved time into range: negative or past the calendar gives <paramref name="fallback"/>,
    /// and so does a time further ahead of now than <paramref name="maxAhead"/>. Each repair is a warning
    /// naming the key. Returns true when the value was repaired.
    /// </summary>
    public static bool SanitizeTicks(string key, ref long ticks, long nowTicks, TimeSpan maxAhead, long fallback)
    {
        if (!IsDateTicks(ticks))
        {
            Log.Warning("Saved time '{0}' holds {1}, which is no date; using {2}.", key, ticks, fallback);
            ticks = fallback;
            return true;
        }
        if (ticks > nowTicks && ticks - nowTicks > maxAhead.Ticks)
        {
            Log.Warning("Saved time '{0}' holds {1}, more than {2} ahead of the clock ({3}); using {4}.",
                key, FormatTicks(ticks), maxAhead, FormatTicks(nowTicks), fallback == 0 ? "0" : FormatTicks(fallback));
            ticks = fallback;
            return true;
        }
        return false;
    }

    internal static string FormatTicks(long ticks) =>
        IsDateTicks(ticks)
            ? new DateTime(ticks).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)
            : ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
