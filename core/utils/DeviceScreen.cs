using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// The screen <see cref="DeviceUtils"/> measures: the current world's <see cref="World.screen"/> — on the desktop
/// the game window's pixel size and the monitor's dots per inch, which the window backend keeps current (540 × 960
/// at 96 dpi until it does).
/// </summary>
public sealed class DeviceScreen
{
    private readonly ScreenState _screen;

    private DeviceScreen(ScreenState screen) => _screen = screen;

    public int width { get => _screen.width; set => _screen.width = value; }
    public int height { get => _screen.height; set => _screen.height = value; }
    public float dpi { get => _screen.dpi; set => _screen.dpi = value; }

    /// <summary>The screen of the current world.</summary>
    public static DeviceScreen Current => World.Current.GetOrAddService(static w => new DeviceScreen(w.screen));
}
