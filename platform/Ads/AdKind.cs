namespace Crewfall.Platform.Ads;

/// <summary>The four shapes an advertisement takes on screen; the names are those of the "ads:" log lines.</summary>
public enum AdKind
{
    rewarded,
    interstitial,
    banner,
    native,
}
