namespace Orbline.Tests.Game.Timed;

/// <summary>The saved play time is a float, but adds up in double precision: at five days a float sum gains
/// about twice the real time, and past six days it stops.</summary>
public sealed class PlayTimeTests : IDisposable
{
    private readonly TimedRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    [Theory]
    [InlineData(100_000f)]
    [InlineData(450_000f)]
    [InlineData(600_000f)]
    public void Ten_seconds_of_play_add_ten_seconds_however_long_was_played_before(float before)
    {
        m_Run.EditStore(store => store.SetFloat("gamePlayTime", before));
        var host = m_Run.Start();
        var start = GameFrame.Runtime.GameEntry.GetComponent<GameFrame.Runtime.BaseComponent>()!.GamePlayTime;
        m_Run.Step(600);
        m_Run.Stop();

        float saved = 0;
        m_Run.EditStore(store => saved = store.GetFloat("gamePlayTime"));
        // Within the float's own spacing at that size (1/16 s at 600,000 s).
        Assert.InRange(saved - start, 10f - 0.07f, 10f + 0.07f);
        Assert.True(start >= before);
        _ = host;
    }
}
