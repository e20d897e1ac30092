namespace Crewfall.App;

/// <summary>What the command line asked for. Defaults mean "not given".</summary>
public sealed class AppOptions
{
    public bool headless;
    /// <summary>In the window too, advance game time by the fixed step each frame instead of the real frame time.</summary>
    public bool fixedStep;
    /// <summary>Quit after this many frames; 0 runs until the player quits.</summary>
    public int frames;
    public int? seed;
    /// <summary>Level number to start at (1-based); null keeps the stored one.</summary>
    public int? level;
    public string? dataDir;
    /// <summary>Delete every stored key before the game starts.</summary>
    public bool reset;
    /// <summary>PNG written after the last of <see cref="frames"/>.</summary>
    public string? screenshot;
    public int windowWidth;
    public int windowHeight;
    /// <summary>A named debug scene to open instead of the normal boot.</summary>
    public string? scene;
    public bool showHelp;
    /// <summary>How the ad stand-in fills (--ads); null keeps platform.json's setting.</summary>
    public Crewfall.Platform.Ads.AdFill? ads;
    /// <summary>Scripted taps (--tap), in order.</summary>
    public List<string> taps = new();
    /// <summary>Play this level file as the whole level order (--level-file).</summary>
    public string? levelFile;
    /// <summary>Play on choosing the true options (--autoplay, --autoplay-delay S, --autoplay-levels K).</summary>
    public bool autoplay;
    public float autoplayDelay = 1f;
    public int autoplayLevels;
    /// <summary>Autoplay sometimes chooses wrong, rewinds or replays, and checks for leaks (--autoplay-mix).</summary>
    public bool autoplayMix;
    /// <summary>Random play for this many seconds of game time (--fuzz); 0 is off.</summary>
    public float fuzzSeconds;
    /// <summary>Autoplay takes a wrong option at each level's first choice (--autoplay-lose).</summary>
    public bool autoplayLose;
    /// <summary>Check these level files (or every shipped one when empty) and exit (--validate-levels).</summary>
    public List<string>? validateLevels;

    /// <summary>Every screen checked and pictured into this directory (--screens DIR), or null.</summary>
    public string? screensDir;
    /// <summary>With --screens: only screens whose names start with one of these (--screens-only A,B).</summary>
    public List<string> screensOnly = new();

    /// <summary>A home-screen screen to open once the home screen is up (--open).</summary>
    public string? open;
    /// <summary>Developer tools on (--debug): F1 opens the debug console.</summary>
    public bool debug;
    /// <summary>Write every sound as a WAV into this directory and exit.</summary>
    public string? exportSounds;
    /// <summary>Print every script task type and short form with its fields and exit (--list-tasks).</summary>
    public bool listTasks;
    /// <summary>Check this behaviour-tree file with the game's registry and exit (--check-tree FILE).</summary>
    public string? checkTree;
    /// <summary>Record the engine's mix from the first frame into this WAV file (--audio-out).</summary>
    public string? audioOut;
    /// <summary>Local date-time the game clock starts at (--clock); null reads the device clock.</summary>
    public DateTime? clock;

    /// <summary>Hidden test mode: keep saving rounds of values into a store in this dir until killed.</summary>
    public string? storeWriterDir;
    public int storeWriterKeys = 200;

    public bool hasWindowSize => windowWidth > 0 && windowHeight > 0;
}
