namespace Crewfall.Tests.TestSupport;

/// <summary>
/// The usual window test in one call: a private Xvfb, the real app run for some frames with a screenshot
/// after the last one, and everything cleaned up. Check <see cref="ExitCode"/>, <see cref="ErrorLines"/> and
/// the <see cref="Image"/>; <see cref="Transcript"/> makes a good failure message.
/// </summary>
public sealed class WindowRun
{
    private WindowRun(int exitCode, string stdout, string stderr, PngImage? image)
    {
        ExitCode = exitCode;
        StandardOutput = stdout;
        StandardError = stderr;
        Image = image;
    }

    public int ExitCode { get; }
    public string StandardOutput { get; }
    public string StandardError { get; }

    /// <summary>The screenshot, or null when the app wrote none.</summary>
    public PngImage? Image { get; }

    public string Transcript => $"exit code {ExitCode}\n--- stdout ---\n{StandardOutput}\n--- stderr ---\n{StandardError}";

    /// <summary>Lines the game logged as errors, and raylib's own error lines.</summary>
    public IReadOnlyList<string> ErrorLines
    {
        get
        {
            var lines = new List<string>();
            foreach (string line in (StandardOutput + "\n" + StandardError).Split('\n'))
                if (line.StartsWith("[error]", StringComparison.Ordinal) || line.StartsWith("ERROR:", StringComparison.Ordinal))
                    lines.Add(line);
            return lines;
        }
    }

    /// <summary>True when the app logged that a scene of this name finished loading.</summary>
    public bool LoadedScene(string name) => StandardOutput.Contains($"scene loaded: {name} ", StringComparison.Ordinal);

    /// <summary>
    /// Runs the app for <paramref name="frames"/> frames in a 540×960 window (unless the arguments set a size)
    /// with a fresh data dir and game time advancing 1/60 s per frame (<c>--fixed-step</c>), and reads the
    /// screenshot taken after the last frame.
    /// </summary>
    public static WindowRun Screenshot(int frames, params string[] extraArgs)
    {
        using var xvfb = XvfbSession.Start();
        using var data = new TempDirectory("crewfall-window");
        string shot = data.File("screenshot.png");
        var args = new List<string> { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data.Path };
        if (Array.IndexOf(extraArgs, "--windowed") < 0) args.AddRange(new[] { "--windowed", "540x960" });
        // frame N shows the same moment however loaded the machine is
        if (Array.IndexOf(extraArgs, "--fixed-step") < 0) args.Add("--fixed-step");
        args.AddRange(extraArgs);

        using var app = AppProcess.Start(args, xvfb.Environment);
        int exit = app.WaitForExit(TimeSpan.FromSeconds(120));
        var image = File.Exists(shot) ? PngImage.Load(shot) : null;
        return new WindowRun(exit, app.StandardOutput, app.StandardError, image);
    }
}
