namespace Orbline.Sdk.Ads;

/// <summary>The load back-off of one ad format: how long before its next request may go out, and how many
/// loads in a row have failed.</summary>
public sealed class WaitRequest(RequestType requestType)
{
    public const float DELAY_TIME = 1.0f;

    private readonly RequestType m_requestType = requestType;

    /// <summary>Seconds still to wait; counted down each frame while above 0 (it may end a little below).</summary>
    public float waitTime;

    /// <summary>Failed loads in a row.</summary>
    public int RequestCount;

    public RequestType CurType => m_requestType;

    /// <summary>Another format was just requested: keep this one a second apart from it.</summary>
    public void AddDelayTime() => waitTime += DELAY_TIME;

    /// <summary>A failed load: 0 s after the first failure in a row, then 1, 2, 4, 8 ... s, added to what is left.</summary>
    public void AddFailTime()
    {
        var n = RequestCount;
        waitTime += n == 0 ? 0f : MathF.Pow(2f, n - 1);
        RequestCount = n + 1;
    }

    public void RemoveFailTime()
    {
        waitTime = 0f;
        RequestCount = 0;
    }

    public bool IsReadyRequest() => waitTime <= 0f;
}
