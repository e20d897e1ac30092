namespace Crewfall.Engine.Ui;

/// <summary>
/// Finds and loads the vendored UI font. Font files are parsed once per process and shared (the metrics
/// are read-only); each world gets its own <see cref="UiFont"/> so the set of used glyphs stays per world.
/// </summary>
public static class UiFonts
{
    public const string DefaultFontFile = "fonts/WenQuanYiMicroHei.ttf";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, TrueTypeMetrics> Loaded = new();

    /// <summary>A fresh font over the default file, or fallback metrics (and one warning) if it cannot be read.</summary>
    public static UiFont LoadDefault()
    {
        var path = FindContentFile(DefaultFontFile);
        if (path == null)
        {
            Log.Warning($"UI font: content/{DefaultFontFile} not found next to the program; text uses rough metrics and the backend's built-in font");
            return new UiFont("fallback", null);
        }
        try
        {
            return new UiFont(Path.GetFileNameWithoutExtension(path), Metrics(path), path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"UI font: cannot read {path}: {e.Message}; text uses rough metrics");
            return new UiFont("fallback", null);
        }
    }

    public static TrueTypeMetrics Metrics(string path)
    {
        var full = Path.GetFullPath(path);
        lock (Gate)
        {
            if (!Loaded.TryGetValue(full, out var metrics))
            {
                metrics = TrueTypeMetrics.Load(full);
                Loaded[full] = metrics;
            }
            return metrics;
        }
    }

    /// <summary>The content folder next to the program (or above it, for source runs), or null.</summary>
    public static string? FindContentDirectory()
    {
        var font = FindContentFile(DefaultFontFile);
        return font == null ? null : Path.GetDirectoryName(Path.GetDirectoryName(font));
    }

    /// <summary>Looks for content/<paramref name="relative"/> next to the program, then in parent folders (source runs).</summary>
    public static string? FindContentFile(string relative)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (int depth = 0; dir != null && depth < 8; depth++, dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
