using System.Runtime.InteropServices;

namespace Crewfall.App.Window;

/// <summary>
/// Checks that an X display can be opened before the window is created: raylib's window code crashes the
/// process (SIGSEGV) when there is no display or it cannot be reached, so the app asks X11 itself first.
/// </summary>
public static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Null when a display answers; otherwise one line saying what is wrong.</summary>
    public static string? FindProblem()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display (DISPLAY is not set); run it on a desktop or pass --headless";
        try
        {
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
                return $"cannot open display {display}; is the X server running? (or pass --headless)";
            XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the X11 library ({X11}) is missing; install libx11-6 (./play does) or pass --headless";
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
