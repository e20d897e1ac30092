using Xunit;

namespace Crewfall.Tests.TestSupport;

/// <summary>
/// A test that opens the real window under its own Xvfb. Skipped with a reason where Xvfb is not installed
/// (a plain <c>dotnet test</c> on a bare machine); ./test installs Xvfb and sets
/// <see cref="XvfbSession.RequireVariable"/>, so there it always runs. Filter with <c>Category=Window</c>.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XvfbSession.IsAvailable && !XvfbSession.IsRequired)
            Skip = "Xvfb is not installed (apt-get install xvfb xauth, or run ./test, which installs it)";
    }
}
