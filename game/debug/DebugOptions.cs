using Crewfall.Engine;
using Crewfall.Game.Session;

namespace Crewfall.Game.Debug;

/// <summary>One entry of the developer options: an editable whole number or an action, under a category.</summary>
public sealed class DebugEntry
{
    public DebugEntry(string name, string category, Action run)
    {
        this.name = name;
        this.category = category;
        this.run = run;
    }

    public DebugEntry(string name, string category, Func<int> get, Action<int> set)
    {
        this.name = name;
        this.category = category;
        this.get = get;
        this.set = set;
    }

    public string name { get; }
    public string category { get; }
    public Action? run { get; }
    public Func<int>? get { get; }
    public Action<int>? set { get; }
    public bool isValue => get is not null;
}

/// <summary>
/// The developer options the debug console lists: gold, level jumps, game speed and the spin and hammer
/// resources. One per world (<see cref="Current"/>). Level changes restart the level and show the home screen;
/// they are saved with the profile at the next save. <see cref="PropertyChanged"/> tells the console a value
/// changed.
/// </summary>
public sealed class DebugOptions : System.ComponentModel.INotifyPropertyChanged
{
    private int _addedGold;
    private int _level;

    private DebugOptions()
    {
        entries = new[]
        {
            new DebugEntry(nameof(addedGold), "Resource", () => addedGold, v => addedGold = v),
            new DebugEntry(nameof(AddGold), "Resource", AddGold),
            new DebugEntry(nameof(Level), "Level", () => Level, v => Level = v),
            new DebugEntry(nameof(SetLevel), "Level", SetLevel),
            new DebugEntry(nameof(Nextlevel), "Level", Nextlevel),
            new DebugEntry(nameof(Previouslevel), "Level", Previouslevel),
            new DebugEntry(nameof(SpeedX1), "Speed", SpeedX1),
            new DebugEntry(nameof(SpeedX5), "Speed", SpeedX5),
            new DebugEntry(nameof(SpeedX10), "Speed", SpeedX10),
            new DebugEntry(nameof(LuckySpinVideo), "Lucky Spin Video", LuckySpinVideo),
            new DebugEntry(nameof(AddLuckySpinGift), "Add Gift Spin", AddLuckySpinGift),
            new DebugEntry(nameof(AddHammer), "Add Hammer", AddHammer),
        };
    }

    public static DebugOptions Current => World.Current.GetOrAddService(static _ => new DebugOptions());

    public event System.ComponentModel.PropertyChangedEventHandler? PropertyChanged;

    /// <summary>Every entry in the console's order (grouped by category).</summary>
    public IReadOnlyList<DebugEntry> entries { get; }

    public DebugEntry? Find(string name)
    {
        foreach (var e in entries)
            if (e.name == name) return e;
        return null;
    }

    public int addedGold
    {
        get => _addedGold;
        set
        {
            if (_addedGold == value) return;
            _addedGold = value;
            PropertyChanged?.Invoke(this, new System.ComponentModel.PropertyChangedEventArgs(nameof(addedGold)));
        }
    }

    public int Level
    {
        get => _level;
        set
        {
            if (_level == value) return;
            _level = value;
            PropertyChanged?.Invoke(this, new System.ComponentModel.PropertyChangedEventArgs(nameof(Level)));
        }
    }

    private static Profile.PlayerProfile? profile => GameManager.Instance?.PlayerProfile;

    public void AddGold() => profile?.AddGold(addedGold);

    public void SetLevel()
    {
        if (Level <= 0 || profile is not { } p) return;
        p.GameLevel = Level;
        RestartAndHome();
    }

    public void Nextlevel()
    {
        if (profile is not { } p) return;
        p.GameLevel += 1;
        RestartAndHome();
    }

    public void Previouslevel()
    {
        if (profile is not { } p || p.GameLevel <= 1) return;
        p.GameLevel -= 1;
        RestartAndHome();
    }

    public void SpeedX1() => Time.timeScale = 1f;

    public void SpeedX5() => Time.timeScale = 5f;

    public void SpeedX10() => Time.timeScale = 10f;

    public void LuckySpinVideo()
    {
        if (profile is { } p) p.LuckySpinProfile.SpinCountInDay = 0;
    }

    public void AddLuckySpinGift() => profile?.LuckySpinProfile.AddTotalSpinCount(2);

    /// <summary>A hundred hammers of each kind, as the weapon screen's craft shortcut grants.</summary>
    public void AddHammer()
    {
        if (profile is not { } p) return;
        p.HammerProfile.UpgradeCount(Shared.HammerType.HammerNormal, 100);
        p.HammerProfile.UpgradeCount(Shared.HammerType.HammerGold, 100);
    }

    private static void RestartAndHome()
    {
        if (GameController.Instance is not { } controller) return;
        controller.RestartGame();
        World.Current.GetService<IBattleScreens>()?.ShowHome();
    }
}
