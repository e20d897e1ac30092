using Crewfall.App.Rendering;
using Crewfall.Engine;
using Crewfall.Game.Debug;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Crewfall.App.Window;

/// <summary>
/// Pictures for the screen review (--screens DIR): when the tour asks, the frame just stepped is drawn again into
/// an off-screen target at each of the tour's sizes — the 3D scene at that size, the UI over it — and written as a
/// PNG. The window itself is not touched, so what the player sees and the pictures come from the same frame.
/// </summary>
public sealed class ScreenPictures : IDisposable
{
    private readonly Dictionary<(int, int), RenderTexture2D> _targets = new();

    /// <summary>Why pictures cannot go into <paramref name="dir"/> (it cannot be made, or not written), or null.
    /// A missing directory is made.</summary>
    public static string? FindDirectoryProblem(string dir)
    {
        string full = Path.GetFullPath(dir);
        try
        {
            if (File.Exists(full)) return $"--screens {full} is a file, not a directory";
            Directory.CreateDirectory(full);
            string probe = Path.Combine(full, $".screens-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"--screens {full}: cannot write pictures there ({e.Message})";
        }
    }

    /// <summary>Takes the pictures the tour waits for, if any (call after the frame's step, outside drawing).</summary>
    public void TakePending(World world, SceneRenderer scene, UiRenderer ui)
    {
        if (world.GetService<ScreenTour>() is not { pendingShot: { } name } tour) return;
        int written = 0;
        foreach (var (width, height) in ScreenTour.Sizes)
        {
            var target = TargetOf(width, height);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            scene.Draw(world.renderFrame.scene, target);
            ui.Draw(world.renderFrame.ui, 0, 0, width, height);
            Raylib.EndTextureMode();
            string path = tour.PathOf(name, width, height);
            Image image = Raylib.LoadImageFromTexture(target.Texture);
            // render textures are stored bottom-up
            Raylib.ImageFlipVertical(ref image);
            // blending see-through pieces (dimmers, glows) lowers the target's alpha; the colours are already
            // blended, so drop alpha, or a viewer shows the picture over its own background
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) written++;
            else Log.Error($"screens: could not write {path}");
        }
        tour.OnPicturesTaken(written);
    }

    private RenderTexture2D TargetOf(int width, int height)
    {
        if (_targets.TryGetValue((width, height), out var t)) return t;
        t = Raylib.LoadRenderTexture(width, height);
        _targets[(width, height)] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
    }
}
