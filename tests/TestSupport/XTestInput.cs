using System.Runtime.InteropServices;

namespace Crewfall.Tests.TestSupport;

/// <summary>
/// Fake keyboard and mouse input on an X display through the XTEST extension (which Xvfb has), for window
/// tests that press keys or click. Without a window manager the keyboard goes to the window under the
/// pointer, so move the pointer onto the game window first. Coordinates are screen pixels.
/// </summary>
public sealed partial class XTestInput : IDisposable
{
    public const ulong KeyF11 = 0xFFC8;
    public const ulong KeyF12 = 0xFFC9;
    public const ulong KeyEscape = 0xFF1B;
    public const ulong KeyReturn = 0xFF0D;
    public const ulong KeyAltLeft = 0xFFE9;

    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private IntPtr _display;

    public XTestInput(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
    }

    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>
    /// Presses and releases a key given by its X keysym (see the constants). The hold is long enough for a
    /// slow frame to see the key down; a press and release inside one frame can go unseen.
    /// </summary>
    public void TapKey(ulong keysym, int holdMilliseconds = 250)
    {
        SetKey(keysym, true);
        Thread.Sleep(holdMilliseconds);
        SetKey(keysym, false);
    }

    public void SetKey(ulong keysym, bool down)
    {
        uint code = XKeysymToKeycode(_display, (nuint)keysym);
        if (code == 0) throw new ArgumentException($"no key code for keysym 0x{keysym:X}");
        XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>Drags with the left button from one screen point to another in steps (a finger's swipe).</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 12, int stepMilliseconds = 30)
    {
        MovePointer(x0, y0);
        Thread.Sleep(100);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XFlush(_display);
        for (int i = 1; i <= steps; i++)
        {
            Thread.Sleep(stepMilliseconds);
            MovePointer(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
        }
        Thread.Sleep(100);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XFlush(_display);
    }

    /// <summary>Clicks a mouse button (1 left, 2 middle, 3 right) where the pointer is.</summary>
    public void Click(uint button = 1, int holdMilliseconds = 250)
    {
        XTestFakeButtonEvent(_display, button, 1, 0);
        XFlush(_display);
        Thread.Sleep(holdMilliseconds);
        XTestFakeButtonEvent(_display, button, 0, 0);
        XFlush(_display);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}
