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
