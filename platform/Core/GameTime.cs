using System.Diagnostics;

namespace Orbline.Platform.Core;

/// <summary>
/// Frame time. Game time is scaled by <see cref="TimeScale"/>; unscaled time is the frame's own length
/// (the fixed step when headless, so "real time" waits stay deterministic in tests and simulations).
/// <see cref="RealtimeSinceStartup"/> is the wall stopwatch and is not deterministic.
/// </summary>
public sealed class GameTime
{
    private readonly Stopwatch m_Stopwatch = Stopwatch.StartNew();
    private float m_TimeScale = 1f;
    private readonly HashSet<object> m_Holds = new();

    /// <summary>The longest frame let through unless a run sets its own.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    /// <summary>Longest frame we let through, so a stall (debugger, window drag) does not jump the game.</summary>
    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Length of one physics step in game seconds (not the headless frame step).</summary>
    public float FixedDeltaTime
    {
        get => m_FixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A physics step is a positive number of seconds.");
            m_FixedDeltaTime = value;
        }
    }
    private float m_FixedDeltaTime = 0.02f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public double RealtimeSinceStartup => m_Stopwatch.Elapsed.TotalSeconds;

    public float TimeScale
    {
        get => m_TimeScale;
        set => m_TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// Something has taken the screen from the game (a full-screen ad, a dialog waiting for an answer), as a
    /// phone takes the app away: game time stands still until every holder has let go. Unscaled time runs on.
    /// </summary>
    public bool IsHeld => m_Holds.Count > 0;

    /// <summary>Stops game time from the next frame on until <see cref="Release"/> with the same holder.
    /// Holding twice with one holder is one hold.</summary>
    public void Hold(object holder) => m_Holds.Add(holder);

    public void Release(object holder) => m_Holds.Remove(holder);

    internal void Advance(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        if (unscaledDelta > MaximumDeltaTime) unscaledDelta = MaximumDeltaTime;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = m_Holds.Count > 0 ? 0f : unscaledDelta * m_TimeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }
}
