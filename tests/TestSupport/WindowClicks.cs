namespace Crewfall.Tests.TestSupport;

/// <summary>
/// Clicks on the game's canvas in a 540×960 window opened centred on a 1280×1024 Xvfb screen, as a player does,
/// pressing again when the click left no trace: on a loaded machine a frame can take longer than the press, and
/// a press and release inside one frame is never seen.
/// </summary>
public static class WindowClicks
{
    /// <summary>The window's top-left corner on the screen; the canvas (1080×1920) is drawn at half size.</summary>
    public const int Left = 370, Top = 32;

    public static void Click(XTestInput input, int canvasX, int canvasY)
    {
        input.MovePointer(Left + canvasX / 2, Top + canvasY / 2);
        input.Click();
    }

    /// <summary>Clicks until a stdout line satisfying <paramref name="after"/> appears (up to <paramref name="tries"/>
    /// clicks, <paramref name="each"/> apart); returns the line.</summary>
    public static string ClickUntil(XTestInput input, AppProcess app, int canvasX, int canvasY, Func<string, bool> after, TimeSpan each, int tries = 4)
    {
        for (int i = 1; ; i++)
        {
            Click(input, canvasX, canvasY);
            try
            {
                return app.WaitForLine(after, each);
            }
            catch (TimeoutException) when (i < tries)
            {
            }
        }
    }

    /// <summary>Clicks until a stdout line containing <paramref name="line"/> appears (8 s a click, up to four).</summary>
    public static string ClickUntil(XTestInput input, AppProcess app, int canvasX, int canvasY, string line) =>
        ClickUntil(input, app, canvasX, canvasY, l => l.Contains(line, StringComparison.Ordinal), TimeSpan.FromSeconds(8));
}
