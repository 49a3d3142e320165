/*
 * Tells ad records apart; member names form saved keys ("ADTYPE_Reward"), so renaming one loses
 * its flag.
 */
namespace Orbline.Game.Ads;

public enum AdvertisingType
{
    None = 0,
    Reward = 1,
    InterstitialAD = 2,
    Banner = 3,
}
