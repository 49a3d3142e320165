namespace Orbline.Sdk.Ads;

/// <summary>
/// The viewer when there is no window: each full-screen ad is watched, skipped or failed as the script says.
/// Tests and the autoplay queue one choice per coming ad in <see cref="Script"/>; without one, <see cref="Policy"/> holds.
/// </summary>
public sealed class ScriptedAdViewer(AdViewPolicy policy) : IAdViewer
{
    public const string ScriptedFailure = "The ad could not be shown (scripted failure).";

    private readonly Dictionary<AdShowing, AdViewPolicy> m_Choice = new();

    public AdViewPolicy Policy { get; set; } = policy;

    /// <summary>Choices for the next ads, first in first used.</summary>
    public Queue<AdViewPolicy> Script { get; } = new();

    public bool BannerVisible { get; private set; }

    public void Open(AdShowing showing)
    {
        var choice = Script.Count > 0 ? Script.Dequeue() : Policy;
        if (choice == AdViewPolicy.Fail)
        {
            showing.Fail(ScriptedFailure);
            return;
        }
        m_Choice[showing] = choice;
    }

    public void Frame(AdShowing showing)
    {
        if (!m_Choice.TryGetValue(showing, out var choice)) return;
        if (choice == AdViewPolicy.Skip ? showing.CanClose : showing.IsFinished) showing.Close();
    }

    public void Closed(AdShowing showing) => m_Choice.Remove(showing);

    public void ShowBanner(SimulatedBannerView banner) => BannerVisible = true;

    public void HideBanner(SimulatedBannerView banner) => BannerVisible = false;
}
