namespace Crewfall.Game.Costumes;

/// <summary>How many hammers of one kind the player holds.</summary>
public sealed class HammerInforProfile
{
    public HammerInforProfile(HammerType hammerType, int count)
    {
        this.hammerType = hammerType;
        this.count = count;
    }

    public HammerType hammerType;
    public int count;
}
