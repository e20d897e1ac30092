namespace Crewfall.Engine;

/// <summary>Static front for application-wide state of the current world: data path, focus, quitting.</summary>
public static class Application
{
    public static string persistentDataPath => World.Current.dataPath;

    public static bool isFocused => World.Current.isFocused;

    public static bool isPaused => World.Current.isPaused;

    public static bool isPlaying => World.CurrentOrNull != null;

    /// <summary>True when running without a window (tests, soak runs).</summary>
    public static bool isHeadless => World.Current.isHeadless;

    public static int targetFrameRate
    {
        get => World.Current.targetFrameRate;
        set => World.Current.targetFrameRate = value;
    }

    /// <summary>Asks the host loop to quit after this frame; it calls OnApplicationQuit and saves first.</summary>
    public static void Quit() => World.Current.RequestQuit();
}
