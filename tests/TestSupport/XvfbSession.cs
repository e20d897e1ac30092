using System.Diagnostics;

namespace Crewfall.Tests.TestSupport;

/// <summary>
/// A private X server (Xvfb) for one test: it picks a free display number itself (<c>-displayfd</c>), so
/// tests running side by side never collide, and it is killed on dispose. Pass <see cref="Environment"/> to
/// <see cref="AppProcess.Start"/> to put the app on it.
/// </summary>
public sealed class XvfbSession : IDisposable
{
    /// <summary>Set by ./test: window tests must run, so a missing Xvfb fails them instead of skipping.</summary>
    public const string RequireVariable = "CREWFALL_REQUIRE_WINDOW";

    private readonly Process _process;

    private XvfbSession(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The display name, e.g. ":3".</summary>
    public string Display { get; }

    /// <summary>Variables that put a child process on this server.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["DISPLAY"] = Display,
        ["XAUTHORITY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

    /// <summary>Full path of the Xvfb program, or null when it is not installed.</summary>
    public static string? FindXvfb()
    {
        string path = System.Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin";
        foreach (string dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static bool IsAvailable => FindXvfb() is not null;

    public static bool IsRequired => System.Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Starts a server with one screen of the given size and waits until it accepts clients.</summary>
    public static XvfbSession Start(int width = 1280, int height = 1024)
    {
        string xvfb = FindXvfb() ?? throw new InvalidOperationException(
            "Xvfb is not installed: apt-get install xvfb xauth (./test installs it)");
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        var errors = process.StandardError.ReadToEndAsync();

        // Xvfb writes the display number it took to the given descriptor once it is ready for clients.
        var read = process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(read.Result))
        {
            try { process.Kill(); } catch (InvalidOperationException) { }
            process.WaitForExit(5000);
            string log = errors.IsCompleted ? errors.Result : "";
            throw new InvalidOperationException($"Xvfb did not become ready\n{log}");
        }
        return new XvfbSession(process, ":" + read.Result.Trim());
    }

    /// <summary>Stops the server with SIGTERM, so it removes its socket and lock file, and kills it if it lingers.</summary>
    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                SendSignal(_process.Id, SigTerm);
                if (!_process.WaitForExit(5_000)) _process.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.WaitForExit(10_000);
        _process.Dispose();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);
}
