using System.Globalization;
using Crewfall.Engine;
using Raylib_cs;

namespace Crewfall.App.Window;

/// <summary>Writes what the window shows to a PNG. Call after drawing and before the frame is presented.</summary>
public static class Screenshot
{
    /// <summary>A fresh file name in the data dir, e.g. <c>screenshot-20261223-051500.png</c>.</summary>
    public static string NextPathIn(string dataDir)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(dataDir, $"screenshot-{stamp}.png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(dataDir, $"screenshot-{stamp}-{n}.png");
        return path;
    }

    /// <summary>
    /// Why a screenshot cannot be written to <paramref name="path"/> (its directory is missing or not writable,
    /// or the path is a directory), or null when it can.
    /// </summary>
    public static string? FindTargetProblem(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"--screenshot {full} is a directory, not a file name";
        string? dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir)) return $"--screenshot {full}: the directory {dir} does not exist";
        string probe = Path.Combine(dir, $".screenshot-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot {full}: the directory {dir} is not writable ({e.Message})";
        }
        return null;
    }

    /// <summary>Captures the back buffer; logs and returns false when the file cannot be written.</summary>
    public static bool Capture(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir))
        {
            Log.Error($"screenshot {full}: the directory does not exist");
            return false;
        }
        // Draw calls are batched: flush them so the back buffer holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        // TakeScreenshot would drop the directory part; reading the screen and exporting keeps it.
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"screenshot saved to {full}");
        else Log.Error($"screenshot {full}: could not write the file");
        return ok;
    }
}
