using Crewfall.Game.Rewards;

namespace Crewfall.Game.Levels;

/// <summary>The three rewards of one hammer-smashing stage: the free one and the two that each cost a video, won in that order.</summary>
public sealed class HammerSmashingData
{
    public RewardInfo freeReward = RewardInfo.Gold(100);
    public RewardInfo videoReward1 = RewardInfo.Gold(200);
    public RewardInfo videoReward2 = RewardInfo.Hammer(HammerType.HammerGold, 1);

    /// <summary>The reward of smash <paramref name="step"/> (1 to 3).</summary>
    public RewardInfo RewardOf(int step) => step <= 1 ? freeReward : step == 2 ? videoReward1 : videoReward2;

    /// <summary>Refuses rewards that cannot be granted, naming the file and the field.</summary>
    public void Validate(string file, string at)
    {
        if (freeReward == null || videoReward1 == null || videoReward2 == null)
            throw new Session.ContentException($"{file}: {at}: expected freeReward, videoReward1 and videoReward2, found {(freeReward == null ? "no freeReward" : videoReward1 == null ? "no videoReward1" : "no videoReward2")}");
        RewardCheck.Validate(freeReward, file, at + ".freeReward");
        RewardCheck.Validate(videoReward1, file, at + ".videoReward1");
        RewardCheck.Validate(videoReward2, file, at + ".videoReward2");
    }
}
