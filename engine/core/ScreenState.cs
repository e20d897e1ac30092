namespace Crewfall.Engine;

/// <summary>
/// The screen a world is shown on: its size in pixels and its dots per inch. The window backend keeps it current
/// every frame (the window's size, the monitor's density); headless runs keep the defaults, 540 × 960 at 96 dpi.
/// </summary>
public sealed class ScreenState
{
    public int width = 540;
    public int height = 960;
    public float dpi = 96f;
}
