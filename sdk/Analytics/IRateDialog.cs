namespace Orbline.Sdk.Analytics;

/// <summary>Shows the desktop stand-in for the store's rating flow.</summary>
public interface IRateDialog
{
    /// <param name="jumpToStore">The request asked to go to the store page rather than rate in place.</param>
    void Show(bool jumpToStore);
}
