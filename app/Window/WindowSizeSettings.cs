using Crewfall.Engine.Storage;

namespace Crewfall.App.Window;

/// <summary>The window size kept in the settings store between runs (the windowed size, never fullscreen).</summary>
public static class WindowSizeSettings
{
    public const string WidthKey = "app.window.width";
    public const string HeightKey = "app.window.height";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The remembered size, or the portrait default when none (or a nonsense one) is stored.</summary>
    public static (int width, int height) Load(IKeyValueStore store)
    {
        int w = store.GetInt(WidthKey, DefaultWidth);
        int h = store.GetInt(HeightKey, DefaultHeight);
        bool sane = w >= CommandLine.MinWindowSide && h >= CommandLine.MinWindowSide
                    && w <= CommandLine.MaxWindowSide && h <= CommandLine.MaxWindowSide;
        return sane ? (w, h) : (DefaultWidth, DefaultHeight);
    }

    public static void Remember(IKeyValueStore store, int width, int height)
    {
        if (width < CommandLine.MinWindowSide || height < CommandLine.MinWindowSide) return;
        store.SetInt(WidthKey, width);
        store.SetInt(HeightKey, height);
    }
}
