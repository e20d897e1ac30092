namespace Crewfall.Game;

/// <summary>What the command line asks of a boot: a named debug scene instead of the normal start, a level.</summary>
public sealed class BootOptions
{
    /// <summary>A named scene (e.g. "showcase") to open instead of the splash; null for the normal start.</summary>
    public string? sceneName;

    /// <summary>The level number to start at (1-based), or null to keep the stored one.</summary>
    public int? level;

    /// <summary>A level file to play as the whole level order (--level-file), or null.</summary>
    public string? levelFile;

    /// <summary>Play on choosing the true options (--autoplay), waiting this many seconds before each tap
    /// (--autoplay-delay; 0 headless), stopping after a number of level ends (--autoplay-levels; 0 plays on).</summary>
    public bool autoplay;
    public float autoplayDelay = 1f;
    public int autoplayLevels;
    /// <summary>Mixed play for the soak (--autoplay-mix): wrong choices at a seeded third, rewinds, leak checks.</summary>
    public bool autoplayMix;

    /// <summary>Random play for this many seconds of game time (--fuzz); 0 is off.</summary>
    public float fuzzSeconds;

    /// <summary>Autoplay takes a wrong option at each level's first choice point (--autoplay-lose).</summary>
    public bool autoplayLose;

    /// <summary>Debug mode of the advertising front (every advertisement available and watched).</summary>
    public bool gameDebug;

    /// <summary>How the advertising stand-in fills (--ads); null keeps platform.json's setting.</summary>
    public Crewfall.Platform.Ads.AdFill? adsFill;

    /// <summary>Developer tools (--debug): F1 opens the debug console (a Debug build always allows it).</summary>
    public bool debug;

    /// <summary>Scripted taps (--tap), in order: widget names, or "key:NAME" for a key.</summary>
    public List<string> taps = new();

    /// <summary>
    /// Game time does not keep real time (headless runs of N frames as fast as they go): a music change loads its
    /// clip at once instead of waiting for the renderer, so what plays when stays the same from run to run.
    /// </summary>
    public bool soundInStep;

    /// <summary>Local date-time the game clock starts at (--clock), then advancing with unscaled game time; null reads the device clock.</summary>
    public DateTime? clock;
    /// <summary>The picture review (--screens DIR): every screen checked and pictured into this directory, or null.</summary>
    public string? screensDir;
    /// <summary>With <see cref="screensDir"/>: only the screens whose names start with one of these (all when empty).</summary>
    public List<string> screensOnly = new();

    /// <summary>A home-screen screen to open once the home screen is up (--open), or null.</summary>
    public string? openName;

    /// <summary>
    /// A start that goes straight somewhere (a start level, autoplay, another screen by name): the start-of-day
    /// calendar does not open by itself (the day still advances).
    /// </summary>
    public bool quietStart;
}
