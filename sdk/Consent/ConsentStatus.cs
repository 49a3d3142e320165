/*
 * Lists the consent states; Unknown is zero, so it is the default.
 */
namespace Orbline.Sdk.Consent;

public enum ConsentStatus
{
    Unknown,
    Required,
    NotRequired,
    Obtained,
}
