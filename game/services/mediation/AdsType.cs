/*
 * Numbers three ad kinds as bytes, so a default value means Banner.
 */
namespace Tovrik.Ads;

public enum AdsType : byte
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
