using System.Collections;
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Ui;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;

namespace Crewfall.Game.Debug;

/// <summary>
/// The picture review (--screens DIR): walks through every screen the game has, the way a player gets there (taps
/// through the normal input path) or as its home button opens it, waits for its animations to finish (panels
/// opening, coin bursts, gold counters rolling), checks its layout (<see cref="ScreenAudit"/>) and asks the window
/// for one picture of it at each of <see cref="Sizes"/>,
/// named after the screen (<c>home-540x960.png</c>, <c>home-1080x1920.png</c>). Logs "screens: NAME" per screen,
/// "screens: NAME: FINDING" per finding, "screens: NAME not reached (WHY)" for a screen it could not get to, and at
/// the end "screens: done, N screens, N pictures, N findings, N not reached", then quits. Headless there is no
/// picture, only the checks. <see cref="succeeded"/> is the exit status (no finding, every screen reached).
/// Runs in the input stage like the scripted taps; kept across scene loads.
/// </summary>
public sealed class ScreenTour : Behaviour, IFrameSystem
{
    public const int StageOrder = -170;
    /// <summary>Picture sizes, width × height: the phone picture and the canvas's own size.</summary>
    public static readonly (int width, int height)[] Sizes = { (540, 960), (1080, 1920) };
    /// <summary>Least time a screen is left to settle after it was asked for (unscaled s).</summary>
    public const float SettleTime = 1.2f;
    /// <summary>Most time a screen's panels may keep animating before the picture is taken anyway.</summary>
    public const float SettleLimit = 4f;
    /// <summary>How long a step may wait for what it needs (a widget, a state) before the screen counts as not reached.</summary>
    public const float StepLimit = 20f;

    /// <summary>Where the pictures go.</summary>
    public string directory = "";
    /// <summary>Only these walks, or all of them when empty: a screen's name for the screens its home button opens
    /// (with what they lead to: "shop" also pictures the store dialog), "consent", "quit", "win" (battle, win results), "lose"
    /// (battle, voting, ejection) and "levels" (the home and battle of every other level kind, then every normal
    /// level's battle at its first choice). The first home
    /// screen is always pictured.</summary>
    public readonly List<string> only = new();

    public int screens { get; private set; }
    public int pictures { get; private set; }
    public int findings { get; private set; }
    public int notReached { get; private set; }
    public bool finished { get; private set; }
    public bool succeeded => finished && findings == 0 && notReached == 0;
    /// <summary>The screens looked at, in order.</summary>
    public IReadOnlyList<string> visited => _visited;

    /// <summary>The screen waiting for its pictures (the window takes them after drawing the frame), or null.</summary>
    public string? pendingShot { get; private set; }

    private readonly List<string> _visited = new();
    private TapScript _finder = null!;
    private readonly List<Emoji> _emojis = new();
    private Vector2? _press;
    private bool _releaseNext;
    private Vector2 _releaseAt;
    private Key? _key;
    /// <summary>A step of the current screen's walk could not be done: the rest of that walk is skipped.</summary>
    private bool _failed;

    public static ScreenTour Install(World world, string directory, IEnumerable<string>? only = null)
    {
        var go = new GameObject(nameof(ScreenTour));
        DontDestroyOnLoad(go);
        var tour = go.AddComponent<ScreenTour>();
        tour.directory = directory;
        tour._finder = go.AddComponent<TapScript>(); // finds widgets; its own queue stays empty
        if (only is not null) tour.only.AddRange(only);
        world.AddSystem(FrameStage.Input, tour, StageOrder);
        world.SetService(tour);
        ScreenAudit.Enable(world);
        return tour;
    }

    /// <summary>The file a picture of <paramref name="screen"/> at a size goes to.</summary>
    public string PathOf(string screen, int width, int height)
        => Path.Combine(directory, $"{screen}-{width.ToString(CultureInfo.InvariantCulture)}x{height.ToString(CultureInfo.InvariantCulture)}.png");

    /// <summary>Told by the window once it wrote (or failed to write) the pending screen's pictures.</summary>
    public void OnPicturesTaken(int written)
    {
        pictures += written;
        pendingShot = null;
    }

    protected override void Start() => StartCoroutine(Run());

    public void Step(World world)
    {
        var input = world.input;
        if (_releaseNext)
        {
            _releaseNext = false;
            input.pointerInside = true;
            input.pointerPosition = _releaseAt;
            input.SetPointerButton(false);
            return;
        }
        if (_key is Key key)
        {
            _key = null;
            input.TapKey(key);
            return;
        }
        if (_press is Vector2 p)
        {
            _press = null;
            input.pointerInside = true;
            input.pointerPosition = p;
            input.SetPointerButton(true);
            _releaseNext = true;
            _releaseAt = p;
        }
    }

    // ----- the tour -----

    /// <summary>Buttons that close a screen or take its reward, tried in turn when Esc does not lead home.</summary>
    public static readonly string[] CloseButtons =
    {
        Crewfall.Platform.Purchases.StoreStandIn.CancelButtonName, "pageClose", "rateLater", "OnClaim", "OnClaimClick", "OnNoThank", "OnNoThanks",
        "OnClose", "backBut", "Back", "shopClose", "settingClose", "Cancel", "btnNext",
    };

    private IEnumerator Run()
    {
        yield return WaitFor(() => ScreenOpener.Of(world).homeShown || IsConsentUp(), "the first home screen");
        bool consentSeen = IsConsentUp();
        if (consentSeen)
        {
            yield return Shot("consent");
            yield return TapWidget("consent", "consentAccept");
        }
        _failed = false;
        yield return WaitFor(IsHome, "the home screen");
        yield return Shot("home");
        // outside the economic area the consent panel opens only from its event; show it as that would
        if (!consentSeen && WantedGroup("consent"))
        {
            Tovrik.Core.Runtime.EventManager.Instance.Raise(new Tovrik.Core.Runtime.ConsentShowEvent());
            yield return Shot("consent");
            yield return TapWidget("consent", "consentAccept");
            yield return BackHome("consent");
        }

        foreach (var (name, _) in ScreenOpener.Names)
        {
            if (name == "debug" || !WantedGroup(name)) continue;
            _failed = false;
            yield return OpenScreen(name);
        }
        _failed = false;
        if (WantedGroup("quit")) yield return QuitDialog();
        _failed = false;
        if (WantedGroup("win")) yield return Win();
        _failed = false;
        if (WantedGroup("lose")) yield return Lose();
        _failed = false;
        if (WantedGroup("levels")) yield return LevelKinds();
        yield return Finish();
    }

    private IEnumerator OpenScreen(string name)
    {
        yield return BackHome(name);
        if (_failed) yield break;
        if (!ScreenOpener.Of(world).Open(name))
        {
            Missed(name, "nothing opens it");
            yield break;
        }
        yield return Shot(name);
        switch (name)
        {
            case "costumes":
                yield return TapThenShot(name, "TabSkin", "costumes-suits");
                yield return TapThenShot(name, "TabPet", "costumes-pets");
                // a free item taken: the received panel
                yield return TapThenShot(name, "OnBuyGold", "costumes-received");
                break;
            case "daily":
                yield return TapThenShot(name, "OnClaimClick", "daily-claimed");
                break;
            case "missions":
                break;
            case "settings":
                yield return TapThenShot(name, "userAgreementButton", "settings-page");
                yield return TapWidget("settings-page", "pageClose");
                yield return TapThenShot(name, "settingRate", "rating");
                break;
            case "shop":
                yield return TapThenShot(name, "goldPack0Buy", "store");
                yield return TapWidget("store", Crewfall.Platform.Purchases.StoreStandIn.CancelButtonName);
                break;
            case "spin":
                yield return TapWidget(name, "spinButFree");
                yield return Wait(8f); // the wheel turns, then the prize shows
                yield return Shot("spin-prize");
                break;
            case "chests":
                yield return TapThenShot(name, "OpenChest1", "chests-opened");
                yield return TapWidget(name, "OpenChest2");
                yield return TapWidget(name, "OpenChest3");
                yield return Wait(3f);
                yield return Shot("chests-ad"); // the later chests open for a video: its overlay
                break;
        }
        yield return BackHome(name);
    }

    private IEnumerator QuitDialog()
    {
        yield return BackHome("quit");
        if (_failed) yield break;
        _key = Key.Escape;
        yield return null;
        yield return WaitFor(() => _finder.TryFind(world, "Cancel", out _), "the quit dialog");
        if (_failed) yield break;
        yield return Shot("quit");
        yield return TapWidget("quit", "Cancel");
        yield return BackHome("quit");
    }

    /// <summary>Level 1 as a player plays it: the battle with its bubbles, the true option, the win results.</summary>
    private IEnumerator Win()
    {
        yield return StartBattle("battle");
        if (_failed) yield break;
        yield return TapBubble("battle", trueOption: true);
        if (_failed) yield break;
        yield return WaitFor(() => _finder.TryFind(world, "btnNext", out _), "the win results");
        if (_failed) yield break;
        yield return Shot("results-win");
        yield return TapWidget("results-win", "btnNext");
        if (_failed) yield break;
        // what a win leads to before the home screen: the wheel's first showing, the rating prompt when due
        bool rated = false;
        for (int i = 0; i < 4 && !IsHome(); i++)
        {
            yield return WaitFor(() => IsHome() || AfterWinScreen() is not null, "the home screen after a win");
            if (_failed || IsHome()) break;
            string popup = AfterWinScreen()!;
            rated |= popup == "rating-prompt";
            yield return Shot(popup);
            yield return CloseOne();
        }
        yield return WaitFor(IsHome, "the home screen after a win");
        if (_failed || rated) yield break;
        if (Settings.SystemScreens.Instance is { } system) system.ratePanel.SetInfo(); // not due at this level: open it as a later win would
        yield return WaitFor(() => _finder.TryFind(world, "rateLater", out _), "the rating prompt");
        if (!_failed) yield return Shot("rating-prompt");
        yield return BackHome("results-win");
    }

    /// <summary>The next level lost: a wrong option, the voting screen, the ejection, and home again.</summary>
    private IEnumerator Lose()
    {
        yield return StartBattle("battle-lose");
        if (_failed) yield break;
        yield return TapBubble("battle-lose", trueOption: false);
        if (_failed) yield break;
        yield return WaitFor(() => UIMainManager.Instance is { } ui && ui.votingPanel.IsVisible(), "the voting screen");
        if (_failed) yield break;
        yield return Shot("voting");
        yield return WaitFor(() => UIMainManager.Instance is { } ui && ui.ejectingPanel.IsVisible() && ui.ejectingPanel.isMessageOut, "the ejection");
        if (_failed) yield break;
        yield return Shot("ejection");
        yield return TapWidget("ejection", "TapToContinue");
        if (_failed) yield break;
        yield return WaitFor(() => IsHome() || GameController.Instance is { battleState: BattleState.InBattle }, "the replay after a loss");
        yield return Wait(1f);
        if (!IsHome()) yield return Shot("results-lose");
        yield return LeaveLevel();
    }

    /// <summary>The first level of every other kind (the bonus stages and modes): its home layout and its battle; then the
    /// battle of every normal level at its first choice.</summary>
    private IEnumerator LevelKinds()
    {
        var gc = GameController.Instance;
        var profile = GameManager.Instance?.PlayerProfile;
        if (gc is null || profile is null) yield break;
        int back = profile.GameLevel;
        var seen = new HashSet<LevelType> { LevelType.Normal };
        var keys = new List<int>(gc.bonusLevelDatabase?.bonusLevels.Keys ?? (IEnumerable<int>)Array.Empty<int>());
        keys.Sort();
        foreach (int key in keys)
        {
            _failed = false;
            profile.GameLevel = key + 1;
            // a bonus stage is due only after a normal level (or a boss): after another bonus stage the first build
            // is the normal level, and the second the stage
            yield return BuildLevel();
            if (GameController.Instance?.levelController?.GetLevelType() == LevelType.Normal) yield return BuildLevel();
            var type = GameController.Instance?.levelController?.GetLevelType() ?? LevelType.Normal;
            if (!seen.Add(type)) continue;
            string kind = KindName(type);
            yield return Shot("home-" + kind);
            if (type == LevelType.HammerSmashing)
            {
                // the hammer stage is played from its home screen: the free smash, then its result
                yield return TapWidget("home-hammer", "smashButGo");
                yield return Wait(3f);
                if (!_failed) yield return Shot("hammer-smashed");
            }
            else yield return StartBattle("battle-" + kind, needBubbles: false);
            yield return LeaveBattle();
        }
        // then every normal level at its first choice: its deck, actors and bubbles (the bonus stages marked taken, so
        // the normal level of that number is the one built)
        int count = gc.levelDatabase?.GetMapCount() ?? 0;
        for (int level = 1; level <= count; level++)
        {
            _failed = false;
            profile.GameLevel = level;
            foreach (int key in keys) profile.BonusLevelProfile.AddBonusLevel(key + 1);
            yield return BuildLevel();
            if (_failed) continue;
            yield return StartBattle("level-" + level.ToString("00", CultureInfo.InvariantCulture));
            yield return LeaveBattle();
        }
        _failed = false;
        profile.GameLevel = back;
        yield return BuildLevel();
    }

    private static string KindName(LevelType type) => type switch
    {
        LevelType.KillingFree => "wave",
        LevelType.HammerSmashing => "hammer",
        LevelType.Boss => "boss",
        _ => "normal",
    };

    /// <summary>Replaces whatever level is up by the one due for the stored level number, on the home screen.</summary>
    private IEnumerator BuildLevel()
    {
        var gc = GameController.Instance;
        if (gc is null) yield break;
        gc.RestartGame();
        gc.screens?.ShowHome();
        yield return WaitFor(IsHome, "the home screen of level " + (GameManager.Instance?.PlayerProfile?.GameLevel ?? 0));
    }

    private IEnumerator LeaveLevel()
    {
        if (IsHome()) yield break;
        yield return BuildLevel();
    }

    /// <summary>Taps to play and waits for the battle (and its option bubbles, where the level kind has them).</summary>
    private IEnumerator StartBattle(string screen, bool needBubbles = true)
    {
        yield return BackHome(screen);
        if (_failed) yield break;
        yield return TapWidget(screen, "tapToPlayGo");
        if (_failed) yield break;
        yield return WaitFor(() => GameController.Instance is { battleState: BattleState.InBattle } && (!needBubbles || AnyBubble()),
            (needBubbles ? "option bubbles on " : "the battle of ") + screen);
        if (_failed) yield break;
        if (!needBubbles)
        {
            // the mode's own start (the wave's count-down) plays first; its bubbles follow, when it has any
            float start = world.time.unscaledTime;
            while (!AnyBubble() && world.time.unscaledTime - start < 6f) yield return null;
        }
        yield return Shot(screen);
    }

    /// <summary>Leaves a battle the walk does not play out: the level is built again on the home screen.</summary>
    private IEnumerator LeaveBattle()
    {
        _failed = false;
        if (IsHome()) yield break;
        yield return BuildLevel();
    }

    private IEnumerator TapThenShot(string screen, string widget, string shot)
    {
        if (_failed) yield break;
        yield return TapWidget(screen, widget);
        if (_failed) yield break;
        yield return Shot(shot);
    }

    private IEnumerator Wait(float seconds)
    {
        float start = world.time.unscaledTime;
        while (world.time.unscaledTime - start < seconds) yield return null;
    }

    /// <summary>The screen a win put up over the home screen, by the name its picture takes, or null.</summary>
    private string? AfterWinScreen()
    {
        if (_finder.TryFind(world, "rateLater", out _)) return "rating-prompt";
        if (_finder.TryFind(world, "spinButFree", out _) || _finder.TryFind(world, "backBut", out _)) return "spin-after-win";
        if (_finder.TryFind(world, "OpenChest1", out _)) return "chests-after-win";
        return null;
    }

    /// <summary>Closes the topmost screen: Esc, and where Esc does nothing its close button.</summary>
    private IEnumerator CloseOne()
    {
        string? before = AfterWinScreen();
        _key = Key.Escape;
        yield return Wait(1f);
        if (AfterWinScreen() != before || IsHome()) yield break;
        foreach (var b in CloseButtons)
            if (_finder.TryFind(world, b, out var point))
            {
                _press = point;
                break;
            }
        yield return Wait(1f);
    }

    private IEnumerator Finish()
    {
        finished = true;
        Log.Info($"screens: done, {screens} screens, {pictures} pictures, {findings} findings, {notReached} not reached");
        yield return null;
        world.RequestQuit();
    }

    // ----- steps -----

    /// <summary>Whether the walk of that name is wanted (<see cref="only"/> empty, or naming it).</summary>
    private bool WantedGroup(string name) => only.Count == 0 || only.Contains(name);

    /// <summary>Lets the screen settle, checks it and has its pictures taken.</summary>
    private IEnumerator Shot(string name)
    {
        float start = world.time.unscaledTime;
        while (world.time.unscaledTime - start < SettleTime || (StillMoving() && world.time.unscaledTime - start < SettleLimit))
            yield return null;
        // one more frame so the audit reads the pass that drew the settled screen
        yield return null;
        screens++;
        _visited.Add(name);
        Log.Info("screens: " + name);
        foreach (var f in ScreenAudit.Check(world))
        {
            findings++;
            Log.Warning($"screens: {name}: {f}");
        }
        if (world.isHeadless) yield break;
        pendingShot = name;
        float asked = world.time.unscaledTime;
        while (pendingShot is not null && world.time.unscaledTime - asked < StepLimit) yield return null;
        if (pendingShot is not null)
        {
            pendingShot = null;
            Missed(name, "the window took no picture");
        }
    }

    private IEnumerator TapWidget(string screen, string widget)
    {
        Vector2 point = default;
        yield return WaitFor(() => _finder.TryFind(world, widget, out point), widget + " to tap on " + screen);
        if (!_finder.TryFind(world, widget, out point)) yield break;
        _press = point;
        yield return null;
        yield return null;
    }

    private IEnumerator TapBubble(string screen, bool trueOption)
    {
        Emoji? target = null;
        yield return WaitFor(() => (target = FindBubble(trueOption)) is not null, (trueOption ? "a true" : "a wrong") + " bubble on " + screen);
        if (target is null || Crewfall.Engine.Rendering.Camera.main is not { } cam) yield break;
        var p = cam.WorldToScreenPoint(target.emojiTrans.position);
        _press = new Vector2(p.X, p.Y);
        yield return null;
        yield return null;
    }

    private Emoji? FindBubble(bool trueOption)
    {
        _emojis.Clear();
        FindObjectsOfType(_emojis);
        foreach (var e in _emojis)
            if (e.isTappable && e.isTrueOption == trueOption) return e;
        return null;
    }

    private bool AnyBubble()
    {
        _emojis.Clear();
        FindObjectsOfType(_emojis);
        foreach (var e in _emojis)
            if (e.isTappable) return true;
        return false;
    }

    /// <summary>Presses Esc until the home screen shows with nothing over it; where Esc does nothing, taps the
    /// screen's close (or take-the-reward) button.</summary>
    private IEnumerator BackHome(string screen)
    {
        for (int attempt = 0; attempt < 8 && !IsHome(); attempt++)
        {
            string? button = null;
            if (attempt % 2 == 1)
                foreach (var b in CloseButtons)
                    if (_finder.TryFind(world, b, out _)) { button = b; break; }
            if (button is not null && _finder.TryFind(world, button, out var point)) _press = point;
            else _key = Key.Escape;
            float start = world.time.unscaledTime;
            while (world.time.unscaledTime - start < 1f && !IsHome()) yield return null;
        }
        if (!IsHome()) Missed(screen, "neither Esc nor a close button leads back to the home screen; tappable: " + TappableNames());
    }

    /// <summary>The widgets a finger could tap now, by name (for the line saying where the walk got stuck).</summary>
    private string TappableNames()
    {
        var selectables = new List<Selectable>();
        FindObjectsOfType(selectables);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var ui = UiSystem.Of(world);
        foreach (var sel in selectables)
            if (sel.isActiveAndEnabled && sel.interactable && TapScript.Hits(ui, sel.gameObject, sel.rectTransform, out _)) names.Add(sel.gameObject.name);
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    private IEnumerator WaitFor(Func<bool> condition, string what)
    {
        float start = world.time.unscaledTime;
        while (!condition())
        {
            if (world.time.unscaledTime - start > StepLimit)
            {
                Missed(what, "waited " + StepLimit.ToString(CultureInfo.InvariantCulture) + " s");
                yield break;
            }
            yield return null;
        }
    }

    private void Missed(string what, string why)
    {
        notReached++;
        _failed = true;
        Log.Warning($"screens: {what} not reached ({why})");
    }

    /// <summary>The home layout is up and its play area (or the hammer stage's smash button) takes a tap: no screen over it.</summary>
    private bool IsHome()
        => GameController.Instance is { battleState: BattleState.PreBattle } && UIMainManager.Instance is { isHomeShown: true }
           && (_finder.TryFind(world, "tapToPlayGo", out _) || _finder.TryFind(world, "smashButGo", out _));

    private bool IsConsentUp() => Settings.SystemScreens.Instance is { } s && s.consentPanel.isVisible;

    /// <summary>A panel still opening or closing, coins of a burst still flying, a gold counter still rolling.</summary>
    private static bool StillMoving()
    {
        var panels = new List<UIPanel>();
        FindObjectsOfType(panels);
        foreach (var p in panels)
            if (p.isAnimating) return true;
        var bursts = new List<UiParticleAttractor>();
        FindObjectsOfType(bursts);
        foreach (var b in bursts)
            if (b.isActiveAndEnabled && b.aliveCount > 0) return true;
        var counters = new List<GoldPanel>();
        FindObjectsOfType(counters);
        foreach (var c in counters)
            if (c.isActiveAndEnabled && c.isRolling) return true;
        return false;
    }

    protected override void OnDestroy() => world.RemoveSystem(FrameStage.Input, this);
}
