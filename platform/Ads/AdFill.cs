namespace Crewfall.Platform.Ads;

/// <summary>How the advertising stand-in fills its placements: every load succeeds, none does, or each load
/// succeeds with chance one half (seeded) and a failed one is retried.</summary>
public enum AdFill
{
    always,
    never,
    flaky,
}
