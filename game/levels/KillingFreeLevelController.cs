using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Effects;
using Crewfall.Game.Input;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using ADManager = Qy.ADManager;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Levels;

/// <summary>
/// The timed killing-free wave: pooled crew (a later wave reuses an earlier one's) roam the border; the first few living ones carry a tappable kill bubble;
/// each kill drops a reward (gold, hammers or a costume; the best reward comes at most once, surely on the last kill).
/// The match ends when every crew member is dead or time runs out (once extendable by the "fast_mfzs" ad on the
/// missing-reward panel), and only once every started reward step has granted, so nothing granted is missing from the
/// received list shown at the end; claiming it wins the level (the level number is unchanged). The bonus is marked taken when the match starts.
/// Listens to <see cref="CrewDieEvent"/> while enabled. Logs "bonus KillingFree level {L}: {outcome}, rewards {n}, best yes|no".
/// </summary>
public class KillingFreeLevelController : Behaviour, ILevelController
{
    public const string ExtensionAd = "fast_mfzs";
    public const float RewardStepDelay = 2f;
    public const float StartCountdown = 3f;

    public KillingFreeData killingFreeData = new();
    public Imposter? imposter;
    public Transform[] border = Array.Empty<Transform>();
    public readonly List<Crew> crews = new();
    public int crewdiecount;
    public int timecountdown;
    public int counttimeout;
    public bool isBestReward;
    public int goldtotal;
    public RewardInfo? reward1, reward2, reward3;
    public KillingFreeUIHome? home;
    /// <summary>The stage's camera, made live at Init.</summary>
    public VirtualCamera? vCamera;
    /// <summary>The level number this wave is offered before.</summary>
    public int levelNumber;

    private int _pendingRewardSteps;
    private bool _ending, _ended;
    private readonly Action<CrewDieEvent> _onCrewDie;
    private string _outcome = "won";

    /// <summary>The rewards shown at the end (set when the match ends).</summary>
    public List<RewardInfo>? shownRewards { get; private set; }

    /// <summary>Called when the match has ended and its list is ready (the end panel; tests).</summary>
    public Action<List<RewardInfo>>? onEnded;

    public KillingFreeLevelController()
    {
        _onCrewDie = OnCrewDie;
    }

    public LevelType GetLevelType() => LevelType.KillingFree;

    public virtual void Init()
    {
        if (vCamera != null)
        {
            vCamera.priority = LevelController.LiveCameraPriority;
            vCamera.enabled = true;
        }
        crewdiecount = counttimeout = goldtotal = 0;
        timecountdown = killingFreeData.timePlay;
        isBestReward = false;
        crews.Clear();
        var pooler = ActorContext.pooler;
        for (int i = 0; i < killingFreeData.crewCount && pooler != null; i++)
        {
            var crew = pooler.InstantiateCrewReusing<Crew>(Vector3.Zero);
            if (crew == null) continue;
            crew.SetInfo();
            // no sight in the wave: the cone goes for good (the cone switch would show it again), which also spares
            // the cone's mesh a rebuild every frame while the crew roam
            if (crew.fieldOfView != null)
            {
                crew.fieldOfView.gameObject.SetActive(false);
                crew.fieldOfView = null;
            }
            crew.pathFinder?.Teleport(RandomInside());
            crew.SetPosStar(border);
            crews.Add(crew);
        }
        if (home != null)
        {
            home.slot = UIMainManager.Instance?.mainUIPanel?.killingfreehome;
            home.SetInfor(killingFreeData);
        }
        EventManager.Instance.AddListener(_onCrewDie);
    }

    private Vector3 RandomInside()
    {
        if (border.Length < 4) return transform.position;
        var r = World.Current.random;
        return new Vector3(r.Range(border[2].position.X, border[3].position.X), 0f, r.Range(border[0].position.Z, border[1].position.Z));
    }

    protected override void OnDisable() => EventManager.Instance.RemoveListener(_onCrewDie);

    public void Reset()
    {
    }

    public virtual void StartLevel()
    {
        if (levelNumber > 0) ActorContext.profile?.BonusLevelProfile.AddBonusLevel(levelNumber);
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
        StartCoroutine(Begin());
    }

    private IEnumerator Begin()
    {
        home?.ICountDownStart();
        reward1 = reward2 = reward3 = null;
        GameController.Instance?.screens?.SetRetryButton(false);
        yield return new WaitForSeconds(StartCountdown);
        if (InputController.Instance is { } input) input.CanClick = true;
        for (int i = 0; i < crews.Count; i++)
        {
            var crew = crews[i];
            if (crew.pathFinder != null) crew.pathFinder.maxSpeed = killingFreeData.speedCrew;
            crew.OnRun();
            if (i < killingFreeData.crewCanKillCount) crew.emoji.ShowEmoji(EmojiType.Kill, true, false);
        }
        CountDown(killingFreeData.timePlay);
    }

    private void CountDown(int seconds)
    {
        if (home != null) home.CountDown(seconds, TimeOut);
        else StartCoroutine(PlainCountDown(seconds));
    }

    private IEnumerator PlainCountDown(int seconds)
    {
        yield return new WaitForSeconds(seconds);
        TimeOut();
    }

    public void NextOrRetry()
    {
    }

    /// <summary>Re-offers kill bubbles on the first living crew, in spawn order.</summary>
    public virtual void RewindStep()
    {
        int offered = 0;
        foreach (var crew in crews)
        {
            if (crew.IsDead) continue;
            if (offered++ >= killingFreeData.crewCanKillCount) break;
            if (!crew.emoji.isShow) crew.emoji.ShowEmoji(EmojiType.Kill, true, false);
        }
    }

    public void HideWall()
    {
    }

    public void ShowWall()
    {
    }

    public GameObject GetGameObject() => gameObject;

    /// <summary>The crew go back to their pools.</summary>
    public virtual void DoWinEffect()
    {
        foreach (var crew in crews)
            if (IsAlive(crew)) crew.Destroy();
        crews.Clear();
    }

    protected override void OnDestroy()
    {
        foreach (var crew in crews)
            if (IsAlive(crew)) crew.Destroy();
        crews.Clear();
    }

    public virtual void ProcessInput(Vector3 point) => imposter?.MoveOnMap(point);

    /// <summary>A kill bubble was tapped: every living crew member's bubble hides.</summary>
    public virtual void RaiseChoseOptionEvent(Emoji emoji)
    {
        foreach (var crew in crews)
            if (!crew.IsDead && crew.emoji != emoji) crew.emoji.HideEmoji(false);
    }

    private void OnCrewDie(CrewDieEvent e)
    {
        if (e.crew is not Crew crew || !crews.Contains(crew) || _ended) return;
        crewdiecount++;
        Log.Info($"wave: kill {crewdiecount} of {crews.Count}");
        _pendingRewardSteps++;
        StartCoroutine(RewardStep(crew));
        if (crewdiecount >= crews.Count)
        {
            home?.StopCountDown();
            OnEndKillingFree();
            return;
        }
        foreach (var c in crews)
            if (!c.IsDead && c != crew)
            {
                c.emoji.ShowEmoji(EmojiType.Kill, true, false);
                break;
            }
    }

    /// <summary>2 s after a kill: bubbles re-offered, then the best reward (rolled with three or fewer left, at most
    /// once) or a random kill reward.</summary>
    private IEnumerator RewardStep(Crew crew)
    {
        yield return new WaitForSeconds(RewardStepDelay);
        if (!_ended) RewindStep();
        var random = World.Current.random;
        RewardInfo reward;
        if (killingFreeData.crewCount - crewdiecount <= 3 && !isBestReward && killingFreeData.RateBestReward(crewdiecount, random))
        {
            isBestReward = true;
            reward = killingFreeData.GetBestReward();
        }
        else reward = killingFreeData.GoldRandom(random);
        ReciveReward(reward, crew.transform.position);
        _pendingRewardSteps--;
    }

    /// <summary>Credits a kill reward to the profile at once and keeps it for the list.</summary>
    public void ReciveReward(RewardInfo r, Vector3 at)
    {
        var profile = ActorContext.profile;
        switch (r.rewardType)
        {
            case RewardItemType.Hat:
            case RewardItemType.Skin:
            case RewardItemType.Pet:
                reward1 = new RewardInfo { rewardType = r.rewardType, hatType = r.hatType, skinType = r.skinType, petType = r.petType };
                if (r.rewardType == RewardItemType.Hat) profile?.HatProfile.SetUnlock((int)r.hatType);
                else if (r.rewardType == RewardItemType.Skin) profile?.SkinProfile.SetUnlock((int)r.skinType);
                else profile?.PetProfile.SetUnlock((int)r.petType);
                Drop(r, at);
                break;
            case RewardItemType.Gold:
                profile?.AddGoldNoEvent(r.gold);
                home?.EfGold(at, r.gold);
                goldtotal += r.gold;
                reward2 = RewardInfo.Gold(goldtotal);
                break;
            case RewardItemType.Hammer:
                if (reward3 != null) reward3.hammerCount += r.hammerCount;
                else reward3 = RewardInfo.Hammer(r.hammerType, r.hammerCount);
                profile?.HammerProfile.UpgradeCount(r.hammerType, r.hammerCount);
                Drop(r, at);
                break;
        }
        if (r.rewardType != RewardItemType.None) GameManager.Instance?.SaveProfile(SaveReason.Claim);
    }

    private static void Drop(RewardInfo r, Vector3 at)
    {
        if (FastPoolManager.Instance == null) return;
        ActorContext.pooler?.InstantiateRewardDrop<RewardDropEf>(at + new Vector3(0f, 1.2f, 0f))?.SetInfor(r);
    }

    /// <summary>The countdown ran out: the first time the missing-reward panel offers the extension (its video
    /// button only when the "fast_mfzs" ad is ready; declining ends the match); the second ends the match.</summary>
    public virtual void TimeOut()
    {
        if (_ending) return;
        counttimeout++;
        _outcome = "time-out";
        if (counttimeout > 1 || killingFreeData.timeAds <= 0)
        {
            OnEndKillingFree();
            return;
        }
        EndPanel.onExtraTime = CountDown;
        EndPanel.RewardMissing(killingFreeData.bestRewardType, killingFreeData.timeAds, OnEndKillingFree);
    }

    /// <summary>The reward layer's killing-free panel (missing-reward and received views).</summary>
    public static BestRewardMissingPanel EndPanel => RewardUI.Current.bestRewardMissingPanel;

    /// <summary>Ends the match once every started reward step has granted, then shows the list.</summary>
    public void OnEndKillingFree()
    {
        if (_ending) return;
        _ending = true;
        foreach (var crew in crews)
        {
            crew.isRunAction = false;
            if (!crew.IsDead)
            {
                crew.StopMoving();
                crew.emoji.HideEmoji(false);
            }
        }
        StartCoroutine(EndWhenGranted());
    }

    private IEnumerator EndWhenGranted()
    {
        while (_pendingRewardSteps > 0) yield return null;
        _ended = true;
        var list = new List<RewardInfo>(3);
        if (reward1 != null) list.Add(reward1);
        if (reward2 != null) list.Add(reward2);
        if (reward3 != null) list.Add(reward3);
        shownRewards = list;
        Log.Info($"bonus KillingFree level {levelNumber}: {_outcome}, rewards {list.Count}, best {(isBestReward ? "yes" : "no")}");
        onEnded?.Invoke(list);
        // its claim declares the level won
        EndPanel.onExtraTime = null;
        EndPanel.Recivie(list);
    }

    public Imposter? GetImposter() => imposter;
}
