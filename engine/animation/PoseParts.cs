namespace Crewfall.Engine.Animation;

/// <summary>
/// The part names character models use for their child objects, so clips and models agree. Other models
/// (vent lids, chests, traps) name their own parts; any child name works.
/// </summary>
public static class PoseParts
{
    /// <summary>The model root: whole-body bob, squash and lean.</summary>
    public const string Root = "Root";
    public const string Body = "Body";
    public const string Head = "Head";
    public const string Visor = "Visor";
    public const string Backpack = "Backpack";
    public const string LeftArm = "LeftArm";
    public const string RightArm = "RightArm";
    public const string LeftLeg = "LeftLeg";
    public const string RightLeg = "RightLeg";
}
