namespace Crewfall.App.Window;

/// <summary>
/// Decides when the game pauses for lost focus: when the window loses the focus it had (or is minimised),
/// and resumes when focus comes back. A window that never had focus does not pause — without a window
/// manager (Xvfb, some kiosks) it may never get any.
/// </summary>
public sealed class FocusPause
{
    private bool _seenFocus;

    public bool paused { get; private set; }

    /// <summary>Feeds this frame's window state; true when <see cref="paused"/> changed.</summary>
    public bool Update(bool focused, bool minimised)
    {
        bool active = focused && !minimised;
        if (active) _seenFocus = true;
        bool shouldPause = minimised || (_seenFocus && !active);
        if (shouldPause == paused) return false;
        paused = shouldPause;
        return true;
    }
}
