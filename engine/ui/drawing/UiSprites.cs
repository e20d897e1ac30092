namespace Crewfall.Engine.Ui;

/// <summary>
/// File sprites by content path, one <see cref="Sprite"/> per path and world. A path with no file behind it
/// gives a sprite marked missing — images draw it as a magenta placeholder box — and one warning naming the
/// path, so a content slip shows on screen instead of crashing or vanishing.
/// </summary>
public sealed class UiSprites
{
    private readonly Dictionary<string, Sprite> _byPath = new(StringComparer.Ordinal);

    public static UiSprites Of(World world) => world.GetOrAddService(_ => new UiSprites());

    /// <summary>The sprite for a PNG under the content folder, e.g. "icons/coin.png".</summary>
    public static Sprite Load(string contentPath) => Of(World.Current).Get(contentPath);

    public Sprite Get(string contentPath)
    {
        if (_byPath.TryGetValue(contentPath, out var sprite)) return sprite;
        sprite = new Sprite(Path.GetFileNameWithoutExtension(contentPath), contentPath);
        if (UiFonts.FindContentFile(contentPath) == null)
        {
            sprite.isMissing = true;
            Log.Warning($"UI sprite: content/{contentPath} not found; drawing a placeholder");
        }
        _byPath[contentPath] = sprite;
        return sprite;
    }
}
