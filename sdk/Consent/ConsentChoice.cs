namespace Orbline.Sdk.Consent;

/// <summary>The player's answer in the privacy dialog.</summary>
public enum ConsentChoice
{
    /// <summary>Not answered (yet).</summary>
    None = 0,
    Accept = 1,
    Decline = 2,
}
