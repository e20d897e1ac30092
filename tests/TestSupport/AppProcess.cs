using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Crewfall.Tests.TestSupport;

/// <summary>
/// The real game executable run as a child process: collects its output line by line, waits for lines or its
/// exit with a deadline, and kills it (and anything it started) when disposed. Each run gets its own HOME
/// with a null sound device, so tests never touch the developer's settings or sound card.
/// </summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly BlockingCollection<string> _lines = new();
    private readonly TempDirectory _home;
    private readonly object _gate = new();

    private AppProcess(Process process, TempDirectory home)
    {
        _process = process;
        _home = home;
    }

    /// <summary>The app's main assembly, copied next to the tests by the project reference.</summary>
    public static string AppAssembly => System.IO.Path.Combine(AppContext.BaseDirectory, "Crewfall.dll");

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string StandardOutput
    {
        get { lock (_gate) return _stdout.ToString(); }
    }

    public string StandardError
    {
        get { lock (_gate) return _stderr.ToString(); }
    }

    /// <summary>Both streams, for failure messages.</summary>
    public string Transcript => $"--- stdout ---\n{StandardOutput}\n--- stderr ---\n{StandardError}";

    /// <summary>
    /// Starts the app with the arguments; <paramref name="environment"/> adds or (with null) removes variables.
    /// <paramref name="nullSoundDevice"/> false leaves the machine without a sound device (as on CI).
    /// <paramref name="appAssembly"/> runs another copy of the app (one with altered content, say).
    /// </summary>
    public static AppProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool nullSoundDevice = true,
        string? appAssembly = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host
            : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = System.IO.Path.GetDirectoryName(appAssembly ?? AppAssembly)!,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(appAssembly ?? AppAssembly);
        foreach (string a in args) info.ArgumentList.Add(a);

        var home = new TempDirectory("crewfall-home");
        if (nullSoundDevice)
            File.WriteAllText(home.File(".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        info.Environment["HOME"] = home.Path;
        info.Environment.Remove("XDG_DATA_HOME");
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (environment is not null)
        {
            foreach (var pair in environment)
            {
                if (pair.Value is null) info.Environment.Remove(pair.Key);
                else info.Environment[pair.Key] = pair.Value;
            }
        }

        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        var app = new AppProcess(process, home);
        process.OutputDataReceived += (_, e) => app.OnLine(e.Data, app._stdout, true);
        process.ErrorDataReceived += (_, e) => app.OnLine(e.Data, app._stderr, false);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return app;
    }

    /// <summary>Runs the app to its end (killing it after <paramref name="timeout"/>) and returns it for inspection.</summary>
    public static AppProcess Run(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null,
        string? appAssembly = null)
    {
        var app = Start(args, environment, appAssembly: appAssembly);
        app.WaitForExit(timeout);
        return app;
    }

    /// <summary>Waits for a stdout line that satisfies the predicate; throws with the transcript on timeout or exit.</summary>
    public string WaitForLine(Func<string, bool> predicate, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) throw new TimeoutException($"no expected line from the app within {timeout}\n{Transcript}");
            if (_lines.TryTake(out string? line, left))
            {
                if (predicate(line)) return line;
            }
            else if (_lines.IsAddingCompleted)
            {
                throw new InvalidOperationException($"the app ended before printing the expected line\n{Transcript}");
            }
        }
    }

    /// <summary>Waits for the exit and for all output; kills the app and throws on timeout. Returns the exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            throw new TimeoutException($"the app did not exit within {timeout}\n{Transcript}");
        }
        _process.WaitForExit(); // flushes the asynchronous output readers
        return _process.ExitCode;
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>Kills the app and its children at once (SIGKILL) and waits until it is gone.</summary>
    public void Kill()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        _process.WaitForExit(10_000);
    }

    /// <summary>Asks the app to quit the way a desktop or init system does (SIGTERM).</summary>
    public void Terminate()
    {
        const int sigTerm = 15;
        if (!_process.HasExited && Kill(_process.Id, sigTerm) != 0)
            throw new InvalidOperationException($"could not signal process {_process.Id}");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>Every stdout line still to come, until the app's output closes.</summary>
    public IEnumerable<string> RemainingLines()
    {
        foreach (string line in _lines.GetConsumingEnumerable()) yield return line;
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        _home.Dispose();
    }

    private void OnLine(string? line, StringBuilder into, bool isStdout)
    {
        lock (_gate)
        {
            if (line is null)
            {
                if (isStdout) _lines.CompleteAdding();
                return;
            }
            into.AppendLine(line);
        }
        if (isStdout) _lines.Add(line);
    }
}
