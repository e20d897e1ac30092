namespace Crewfall.Game.Costumes;

/// <summary>One authored costume of a catalogue: how it is obtained, its picture, price, video count and the
/// level after which it can be bought.</summary>
public class DecorInfo
{
    public DecorInfo()
    {
    }

    /// <summary>Copies picture, price, video count, unlock level and the free and buy-type marks.</summary>
    protected DecorInfo(DecorInfo other)
    {
        BuyType = other.BuyType;
        sprite = other.sprite;
        IsFree = other.IsFree;
        GoldUnlock = other.GoldUnlock;
        VideoUnlockNum = other.VideoUnlockNum;
        LevelUnlock = other.LevelUnlock;
    }

    public BuyType BuyType;
    /// <summary>Icon resource path.</summary>
    public string sprite = "";
    public bool IsFree;
    public int GoldUnlock;
    public int VideoUnlockNum;
    /// <summary>The costume becomes buyable once the level number is greater than this.</summary>
    public int LevelUnlock;
}
