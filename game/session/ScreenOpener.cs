using Crewfall.Engine;

namespace Crewfall.Game.Session;

/// <summary>
/// Opens a home-screen screen by name, as its home button would but past its level gate: the command line's
/// <c>--open NAME</c> (once the first home screen is up, headless too). A screen adds its
/// name to <see cref="Names"/> (what the command line accepts) and, when it is built, registers how it opens with
/// <see cref="Register"/>. One per world. Logs "open: NAME" when a screen is opened from the command line, and
/// "open: NAME has no screen" when the home screen is up but nothing registered the name.
/// </summary>
public sealed class ScreenOpener
{
    /// <summary>The names <c>--open</c> takes, each with what it opens (the usage text lists them).</summary>
    public static readonly IReadOnlyList<(string name, string what)> Names = new (string, string)[]
    {
        ("costumes", "the costume shop"),
        ("vault", "the weapon vault"),
        ("daily", "the daily reward calendar"),
        ("missions", "the daily mission board"),
        ("settings", "the settings panel"),
        ("shop", "the shop"),
        ("debug", "the debug console (with --debug)"),
        ("spin", "the lucky wheel"),
        ("chests", "the chest room, as after a third key"),
    };

    private readonly Dictionary<string, Action> _openers = new(StringComparer.Ordinal);
    private string? _pending;
    private bool _homeShown;

    public static ScreenOpener Of(World world) => world.GetOrAddService(static w => new ScreenOpener(w));

    private ScreenOpener(World world)
    {
        _pending = world.GetService<BootOptions>()?.openName;
    }

    public static bool IsKnown(string name)
    {
        foreach (var (n, _) in Names)
            if (n == name) return true;
        return false;
    }

    /// <summary>"costumes, spin, …" for messages and the usage text.</summary>
    public static string KnownList()
    {
        var names = new string[Names.Count];
        for (int i = 0; i < names.Length; i++) names[i] = Names[i].name;
        return string.Join(", ", names);
    }

    /// <summary>Whether the first home screen has been up.</summary>
    public bool homeShown => _homeShown;

    /// <summary>The name still waiting to be opened from the command line, if any.</summary>
    public string? pending => _pending;

    /// <summary>How the named screen opens; a later registration replaces an earlier one (a rebuilt screen).</summary>
    public void Register(string name, Action open)
    {
        _openers[name] = open;
        // a screen built after the home screen came up still gets the command line's request
        if (_homeShown && _pending == name) OpenPending();
    }

    public void Unregister(string name, Action open)
    {
        if (_openers.TryGetValue(name, out var current) && current == open) _openers.Remove(name);
    }

    /// <summary>Whether a screen registered the name.</summary>
    public bool Has(string name) => _openers.ContainsKey(name);

    /// <summary>Opens the named screen now; false when no screen registered the name.</summary>
    public bool Open(string name)
    {
        if (!_openers.TryGetValue(name, out var open)) return false;
        open();
        return true;
    }

    /// <summary>Told by the UI root each time the home layout shows: the first time opens the command line's screen.</summary>
    public static void OnHomeShown(World world)
    {
        Debug.TapScript.OnHomeShown(world);
        var opener = Of(world);
        if (opener._homeShown) return;
        opener._homeShown = true;
        if (opener._pending is null) return;
        if (!opener._openers.ContainsKey(opener._pending))
        {
            Log.Warning("open: " + opener._pending + " has no screen");
            return;
        }
        opener.OpenPending();
    }

    private void OpenPending()
    {
        string name = _pending!;
        _pending = null;
        Log.Info("open: " + name);
        Open(name);
    }
}
