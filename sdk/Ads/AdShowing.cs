namespace Orbline.Sdk.Ads;

/// <summary>One full-screen ad on screen: its clock, when it may be closed, whether it has paid out.</summary>
public sealed class AdShowing
{
    internal AdShowing(SimulatedFullScreenAd ad, double length, double closeAfter)
    {
        Ad = ad;
        Length = length;
        CloseAfter = Math.Min(closeAfter, length);
    }

    public SimulatedFullScreenAd Ad { get; }
    public AdFormat Format => Ad.Format;

    /// <summary>Seconds the ad runs.</summary>
    public double Length { get; }

    /// <summary>Seconds before the close button appears (never later than the end).</summary>
    public double CloseAfter { get; }

    /// <summary>Seconds on screen so far (unscaled frame time).</summary>
    public double Elapsed { get; internal set; }

    public double Remaining => Math.Max(0, Length - Elapsed);
    public bool IsFinished => Elapsed >= Length;
    public bool CanClose => Elapsed >= CloseAfter || IsFinished;

    /// <summary>A rewarded ad that ran to its end.</summary>
    public bool RewardEarned { get; internal set; }

    public bool IsOpen { get; internal set; }
    public bool CloseRequested { get; private set; }
    public AdError? Failure { get; private set; }

    /// <summary>Asks to close; refused (false) while the close button is not there yet.</summary>
    public bool Close()
    {
        if (!CanClose || Failure != null) return false;
        CloseRequested = true;
        return true;
    }

    /// <summary>Makes the show fail (only before it opens).</summary>
    public void Fail(string message)
    {
        if (IsOpen) return;
        Failure = new AdError(AdError.InternalError, message);
    }
}
