using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Levels;

/// <summary>
/// Root of the hammer-smashing bonus level: no script and no crew; the stage (<see cref="HammerSmashingScene"/>) and
/// its panel (<see cref="HammerSmashingPanel"/>, the level's home screen, shown through the home layout's hammer
/// hooks). Each reward is made worth winning when the level is set up (<see cref="CheckReward"/>: an owned costume
/// becomes another the player may have, or 5 normal hammers), and again, for the rewards not yet won, when a chest
/// gives a costume (<see cref="ChestRewardEvent"/>). The bonus is marked taken when the first reward has been
/// received; the level never moves the level number on. Logs "bonus HammerSmashing level {L}: won|continued, rewards {n}".
/// </summary>
public class HammerSmashLevelController : Behaviour, ILevelController
{
    public const int NoReplacementHammers = 5;

    public HammerSmashingData hammerSmashingData = new();
    public HammerSmashingScene? scene;
    public HammerSmashingPanel? panel;
    /// <summary>The level number this stage is offered before.</summary>
    public int levelNumber;

    private readonly Action<ChestRewardEvent> _onChest;
    private bool _listening, _ended;

    public HammerSmashLevelController()
    {
        _onChest = OnChestReward;
    }

    public LevelType GetLevelType() => LevelType.HammerSmashing;

    public virtual void Init()
    {
        if (!_listening)
        {
            EventManager.Instance.AddListener(_onChest);
            _listening = true;
        }
        if (panel != null)
        {
            panel.scene = scene;
            panel.level = this;
            if (UIMainManager.Instance is { } ui)
            {
                ui.hooks.showHammerPanel = ShowPanel;
                ui.hooks.hideHammerPanel = HidePanel;
            }
        }
        InitData();
    }

    private void ShowPanel()
    {
        if (panel != null && IsAlive(panel)) panel.SetInfo();
    }

    private void HidePanel()
    {
        if (panel != null && IsAlive(panel)) panel.Hide();
    }

    /// <summary>Each reward made worth winning against the ones before it, then the stage shows them.</summary>
    public void InitData()
    {
        var d = hammerSmashingData;
        CheckReward(d.freeReward, Array.Empty<RewardInfo>());
        CheckReward(d.videoReward1, new[] { d.freeReward });
        CheckReward(d.videoReward2, new[] { d.freeReward, d.videoReward1 });
        if (scene != null)
        {
            scene.gameObject.SetActive(true);
            scene.SetInfo(d);
        }
    }

    /// <summary>A chest gave a costume: the rewards not yet won are checked again; won ones stay as they are.</summary>
    private void OnChestReward(ChestRewardEvent e)
    {
        if (!e.IsReceivedCustome || _ended) return;
        var d = hammerSmashingData;
        var taken = new List<RewardInfo>(3);
        for (int s = 1; s <= 3; s++)
        {
            var reward = d.RewardOf(s);
            if (scene == null || s > scene.currentStep) CheckReward(reward, taken);
            taken.Add(reward);
        }
        scene?.SetInfo(d, keepWon: true);
    }

    /// <summary>
    /// Replaces an owned costume reward (in place): an owned hat by a hat the level allows that the player does not
    /// own and <paramref name="taken"/> does not hold, else (as for an owned skin) by such a skin, else (as for an
    /// owned pet) by such a pet, else by 5 normal hammers. Gold, hammers, nothing and unowned costumes stay.
    /// </summary>
    public static void CheckReward(RewardInfo reward, IReadOnlyList<RewardInfo> taken, PlayerProfile? profile = null)
    {
        var gm = GameManager.Instance;
        profile ??= gm?.PlayerProfile;
        if (profile == null || gm == null) return;
        bool owned = reward.rewardType switch
        {
            RewardItemType.Hat => profile.HatProfile.ChecHatUnlocked((int)reward.hatType),
            RewardItemType.Skin => profile.SkinProfile.ChecSkinUnlocked((int)reward.skinType),
            RewardItemType.Pet => profile.PetProfile.CheckPetUnlocked((int)reward.petType),
            _ => false,
        };
        if (!owned) return;
        if (reward.rewardType == RewardItemType.Hat)
        {
            var hat = gm.HatData?.GetUnlockButNotBuyHat(profile) ?? HatType.None;
            if (hat != HatType.None && !taken.Any(t => t.rewardType == RewardItemType.Hat && t.hatType == hat))
            {
                reward.hatType = hat;
                return;
            }
        }
        if (reward.rewardType is RewardItemType.Hat or RewardItemType.Skin)
        {
            var skin = gm.SkinData?.GetUnlockButNotBuySkin(profile) ?? SkinType.None;
            if (skin != SkinType.None && !taken.Any(t => t.rewardType == RewardItemType.Skin && t.skinType == skin))
            {
                Become(reward, RewardInfo.Skin(skin));
                return;
            }
        }
        var pet = gm.PetData?.GetUnlockButNotBuyPet(profile) ?? PetType.None;
        if (pet == PetType.None || taken.Any(t => t.rewardType == RewardItemType.Pet && t.petType == pet))
            Become(reward, RewardInfo.Hammer(HammerType.HammerNormal, NoReplacementHammers));
        else Become(reward, RewardInfo.Pet(pet));
    }

    private static void Become(RewardInfo reward, RewardInfo other)
    {
        reward.rewardType = other.rewardType;
        reward.hatType = other.hatType;
        reward.skinType = other.skinType;
        reward.petType = other.petType;
        reward.gold = other.gold;
        reward.hammerType = other.hammerType;
        reward.hammerCount = other.hammerCount;
    }

    /// <summary>The stage hides and the level stops listening.</summary>
    public virtual void Reset()
    {
        StopListening();
        if (scene != null && IsAlive(scene)) scene.gameObject.SetActive(false);
        HidePanel();
    }

    private void StopListening()
    {
        if (!_listening) return;
        EventManager.Instance.RemoveListener(_onChest);
        _listening = false;
    }

    /// <summary>Marks the level number's bonus as taken (the panel calls it once the first reward was received).</summary>
    public virtual void StartLevel()
    {
        if (levelNumber > 0) GameManager.Instance?.PlayerProfile?.BonusLevelProfile.AddBonusLevel(levelNumber);
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
    }

    /// <summary>The first reward has been received: the level starts through the game controller's level.</summary>
    public void OnFirstReward() => (GameController.Instance?.levelController ?? this).StartLevel();

    /// <summary>The panel ended the level: after the third smash or on continue. It is won.</summary>
    public void End(bool continued)
    {
        if (_ended) return;
        _ended = true;
        int won = 0;
        if (scene != null)
            for (int s = 1; s <= 3; s++)
                if (scene.IsWon(s)) won++;
        Log.Info($"bonus HammerSmashing level {levelNumber}: {(continued ? "continued" : "won")}, rewards {won}");
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
        GameController.Instance?.SetWin();
    }

    protected override void OnDestroy()
    {
        StopListening();
        if (UIMainManager.Instance is { } ui && ui.hooks.showHammerPanel == ShowPanel)
        {
            ui.hooks.showHammerPanel = null;
            ui.hooks.hideHammerPanel = null;
        }
    }

    public void NextOrRetry()
    {
    }

    public void RewindStep()
    {
    }

    public void HideWall()
    {
    }

    public void ShowWall()
    {
    }

    public GameObject GetGameObject() => gameObject;

    public void DoWinEffect()
    {
    }

    public void ProcessInput(Vector3 point)
    {
    }

    public void RaiseChoseOptionEvent(Emoji emoji)
    {
    }

    public void TimeOut()
    {
    }

    public Imposter? GetImposter() => null;
}
