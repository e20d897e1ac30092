/*
 * Turns a UI sprite into a GPU texture when the renderer first asks for it, and keeps the outcome
 * for later frames. TryGet checks the two collections first and calls Load only for a sprite in
 * neither, so the file search, upload and warning happen once per sprite. Loading and unloading
 * both need the window's graphics context, so use it after the window opens and dispose it before
 * the window closes.
 */
using System.Runtime.InteropServices;
using Crewfall.Engine;
using Raylib_cs;
using Sprite = Crewfall.Engine.Ui.Sprite;
using UiFonts = Crewfall.Engine.Ui.UiFonts;

namespace Crewfall.App.Rendering;

/// <summary>
/// GPU textures for UI sprites, loaded on first draw: file sprites from the content folder, code-made
/// sprites from their pixels. A sprite that cannot be loaded is remembered as missing (one warning) and
/// drawn as a placeholder from then on.
/// </summary>
public sealed class UiTextures : IDisposable
{
    /// <summary>
    /// Keys compare by object identity, so Load can write a sprite's pixel size without upsetting
    /// the lookup.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D> _loaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> _missing = new(ReferenceEqualityComparer.Instance);

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        // A hit returns the first upload; later changes to the sprite's pixels do not reach it.
        if (_loaded.TryGetValue(sprite, out texture)) return true;
        if (_missing.Contains(sprite)) return false;
        if (Load(sprite, out texture))
        {
            _loaded[sprite] = texture;
            return true;
        }
        _missing.Add(sprite);
        return false;
    }

    private static bool Load(Sprite sprite, out Texture2D texture)
    {
        // Id 0 marks failure, so a sprite with neither pixels nor path falls through to the check
        // below.
        texture = default;
        if (sprite.pixels is { } pixels)
        {
            // Raylib reads through a raw pointer, so the array must not move until the upload
            // returns.
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                unsafe
                {
                    var image = new Image
                    {
                        Data = (void*)handle.AddrOfPinnedObject(),
                        Width = sprite.pixelWidth,
                        Height = sprite.pixelHeight,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    texture = Raylib.LoadTextureFromImage(image);
                }
            }
            finally
            {
                handle.Free();
            }
        }
        else if (sprite.path is { } path)
        {
            var file = UiFonts.FindContentFile(path);
            if (file == null)
            {
                Log.Warning($"UI sprite {sprite.name}: content/{path} not found; drawing a placeholder");
                return false;
            }
            texture = Raylib.LoadTexture(file);
        }
        if (texture.Id == 0)
        {
            Log.Warning($"UI sprite {sprite.name}: could not load its texture; drawing a placeholder");
            return false;
        }
        // Only a zero size is filled in: 0×32 with a 64×32 texture becomes 64×32.
        if (sprite.pixelWidth == 0) sprite.pixelWidth = texture.Width;
        if (sprite.pixelHeight == 0) sprite.pixelHeight = texture.Height;
        // Mipmaps come first because trilinear filtering blends between their levels.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat); // an image's uvRect past 1 tiles the picture
        return true;
    }

    public void Dispose()
    {
        foreach (var t in _loaded.Values) Raylib.UnloadTexture(t);
        _loaded.Clear();
    }
}
