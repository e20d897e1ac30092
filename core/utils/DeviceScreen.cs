using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// The screen <see cref="DeviceUtils"/> measures: on the desktop the game window's pixel size and the monitor's
/// dots per inch, which the window host keeps current (one per world; 540 × 960 at 96 dpi until it does).
/// </summary>
public sealed class DeviceScreen
{
    public int width = 540;
    public int height = 960;
    public float dpi = 96f;

    /// <summary>The screen of the current world, created with the defaults on first use.</summary>
    public static DeviceScreen Current => World.Current.GetOrAddService(static _ => new DeviceScreen());
}
