using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Reactive;
using Crewfall.Game.Input;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;
using R3;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Actors;

/// <summary>
/// A crew member on a level map: the script walks it, makes it react and finally kills it. Its own behaviour is its
/// death (the weapon's sequence played by <see cref="crewDie"/>), coming back on a rewind, a decorative view cone
/// shaped by the game controller, and, in the killing-free wave, roaming inside a rectangle until tapped.
/// Listens, while enabled and with a game controller, to its three cone properties. Raises
/// <see cref="CrewDieEvent"/> when a killing-free kill lands.
/// </summary>
public class Crew : Agent
{
    public CrewType crewType;
    /// <summary>The decorative view cone (its object shown or hidden).</summary>
    public FieldOfView? fieldOfView;
    /// <summary>Not consulted.</summary>
    public Behaviour? HighlightEff;
    public CrewDieEffect? crewDie;
    /// <summary>Not consulted.</summary>
    public bool detectDeadBodyRealtime;
    /// <summary>Not consulted.</summary>
    public float ViewRange { get; set; }
    /// <summary>Not consulted.</summary>
    public float ViewAngle { get; set; }
    /// <summary>Not consulted.</summary>
    public Vector3 destination;
    /// <summary>Not consulted.</summary>
    public Machine? targetMachine;
    /// <summary>The killing-free rectangle: z from [0] to [1], x from [2] to [3].</summary>
    public Transform[] border = Array.Empty<Transform>();
    public bool isRunAction;
    public float timeMove;

    private readonly Action _onKill;
    private readonly List<IDisposable> _coneSubscriptions = new(3);
    private Coroutine? _roam;
    private readonly WaitForSeconds _legWait = new(1f);
    private static readonly WaitForSeconds DieDelay = new(0.3f);

    public Crew()
    {
        _onKill = OnKill;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GameController.Instance is { } gc && _coneSubscriptions.Count == 0)
        {
            _coneSubscriptions.Add(gc.isShowFieldOfView.Subscribe(this, static (show, self) => self.ShowCone(show)));
            _coneSubscriptions.Add(gc.fieldOfViewAngle.Subscribe(this, static (a, self) => { if (self.fieldOfView != null) self.fieldOfView.viewAngle = a; }));
            _coneSubscriptions.Add(gc.fieldOfViewRange.Subscribe(this, static (r, self) => { if (self.fieldOfView != null) self.fieldOfView.viewRadius = r; }));
        }
    }

    protected override void OnDestroy()
    {
        foreach (var s in _coneSubscriptions) s.Dispose();
        _coneSubscriptions.Clear();
    }

    public override void SetInfo()
    {
        base.SetInfo();
        SetFoV();
        crewDie?.SetInfor();
    }

    public void SetFoV()
    {
        if (fieldOfView == null) return;
        if (GameController.Instance is { } gc)
        {
            fieldOfView.viewAngle = gc.fieldOfViewAngle.Value;
            fieldOfView.viewRadius = gc.fieldOfViewRange.Value;
            ShowCone(gc.isShowFieldOfView.Value);
        }
    }

    private void ShowCone(bool show)
    {
        if (fieldOfView != null && !IsDead) fieldOfView.gameObject.SetActive(show);
    }

    /// <summary>The crew death: dead at once, and 0.3 s later the weapon's sequence, completed by <see cref="SetDie"/>.</summary>
    protected override bool DeathStep(int step, Agent? killer, out object? wait)
    {
        wait = DieDelay;
        if (step == 0)
        {
            IsDead = true;
            return true;
        }
        if (crewDie != null) crewDie.OnDie(killer as Imposter, _setDie ??= SetDie);
        else SetDie();
        return false;
    }

    private Action? _setDie;

    public override void SetDie()
    {
        if (fieldOfView != null) fieldOfView.gameObject.SetActive(false);
        emoji?.HideEmoji(false);
        base.SetDie();
    }

    /// <summary>Back to the snapshot; an alive snapshot brings a dead crew member back with the alive model (pile and
    /// chocolate stay; the cone stays hidden).</summary>
    public override void RewindState(AgentRewindInfo info)
    {
        if (IsDead && !info.isDead) crewDie?.RewindState();
        StopAllEmotionParticles();
        base.RewindState(info);
    }

    // ---- killing-free roaming ---------------------------------------------------------------------------------

    public void SetPosStar(Transform[] border)
    {
        this.border = border;
        isRunAction = false;
        if (emoji != null && !emoji.onclickAction.Contains(_onKill)) emoji.onclickAction.Add(_onKill);
        if (pathFinder != null)
        {
            pathFinder.enabled = true;
            pathFinder.canMove = true;
        }
        StopMoving();
        SetIdle();
    }

    public void OnRun()
    {
        isRunAction = true;
        if (_roam != null) StopCoroutine(_roam);
        _roam = StartCoroutine(Roam());
    }

    /// <summary>Legs of 0.5–2 s each; the next leg starts only when the previous wait ends.</summary>
    private IEnumerator Roam()
    {
        while (isRunAction)
        {
            timeMove = World.Current.random.Range(0.5f, 2f);
            MoveTo(RandomPos());
            // one wait per crew member, its length set per leg: a roaming wave allocates nothing
            _legWait.seconds = timeMove;
            yield return _legWait;
        }
        _roam = null;
    }

    public Vector3 RandomPos()
    {
        if (border.Length < 4) return transform.position;
        var r = World.Current.random;
        float x = r.Range(border[2].position.X, border[3].position.X);
        float z = r.Range(border[0].position.Z, border[1].position.Z);
        return new Vector3(x, 0f, z);
    }

    public void OnKill()
    {
        if (IsDead) return;
        isRunAction = false;
        StopMoving();
        emoji?.ShowEmoji(EmojiType.Fear, false, false);
        var imposter = ActorContext.level?.GetImposter();
        if (imposter == null)
        {
            StartDeath(null);
            return;
        }
        imposter.StartCoroutine(imposter.SetAttack(this, () =>
        {
            if (InputController.Instance is { } input) input.CanClick = true;
            EventManager.Instance.Raise(new CrewDieEvent { crew = this });
            StartDeath(imposter);
        }));
    }

    public void OnClick()
    {
        if (ActorContext.level?.GetLevelType() == LevelType.KillingFree) emoji?.OnClick();
    }

    public void Destroy()
    {
        emoji?.onclickAction.Remove(_onKill);
        isRunAction = false;
        if (ActorContext.pooler is { } pooler) pooler.DestroyCrew(crewType, gameObject);
        else EngineObject.Destroy(gameObject);
    }

    /// <summary>The player tapped the crew member's body (tag "Crew").</summary>
    public virtual void OnTapped() => OnClick();
}
