using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// The bubble art for UI images: each emoji icon and both bubble frames as a UI sprite holding a copy of its
/// atlas cell, so screens (hints, tutorials, the costume preview) show the same drawings as the 3D bubbles.
/// Made once per process on first use, from the read-only shared atlas.
/// </summary>
public static class UiIcons
{
    private static readonly Lazy<UiSprite[]> _emoji = new(() =>
    {
        var list = new UiSprite[BubbleArt.EmojiNames.Length];
        for (int kind = 0; kind < list.Length; kind++) list[kind] = Copy(BubbleArt.EmojiSpriteName(kind));
        return list;
    });

    private static readonly Lazy<UiSprite> _frame = new(() => Copy(BubbleArt.Frame));
    private static readonly Lazy<UiSprite> _optionFrame = new(() => Copy(BubbleArt.OptionFrame));

    /// <summary>The icon of an emoji kind (0 = the glow); kinds past the end give the last icon.</summary>
    public static UiSprite Emoji(int kind) => _emoji.Value[Math.Clamp(kind, 0, _emoji.Value.Length - 1)];

    public static UiSprite Frame(bool option) => option ? _optionFrame.Value : _frame.Value;

    /// <summary>Longest side, in atlas pixels, of a UI picture copied into the atlas.</summary>
    public const int WorldPictureSize = 96;

    /// <summary>The pictures a world copied into its atlas, by picture name.</summary>
    private sealed class WorldPictures(IconAtlas atlas)
    {
        public readonly IconAtlas atlas = atlas;
        public readonly object gate = new();
        public readonly System.Collections.Concurrent.ConcurrentDictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// A UI picture made in code (a costume of the catalogue, a reward icon) as a sprite of the current world's
    /// icon atlas (<see cref="BubbleArt.Of"/>), so a world <see cref="SpriteRenderer"/> shows it (the reward that
    /// pops up where a crew member fell). Copied once per picture name and world, scaled down to at most <see cref="WorldPictureSize"/> pixels. A
    /// picture without pixels of its own (one the backend loads from a file), a missing one, or one that no
    /// longer fits gives a magenta placeholder and logs one warning naming it.
    /// </summary>
    public static Sprite WorldSprite(UiSprite picture)
    {
        var pictures = World.Current.GetOrAddService(static w => new WorldPictures(BubbleArt.Of(w)));
        if (pictures.sprites.TryGetValue(picture.name, out var known)) return known;
        lock (pictures.gate)
        {
            if (pictures.sprites.TryGetValue(picture.name, out known)) return known;
            var made = Make(pictures.atlas, picture);
            pictures.sprites[picture.name] = made;
            return made;
        }
    }

    private static Sprite Make(IconAtlas atlas, UiSprite picture)
    {
        var rgba = picture.pixels;
        int w = picture.pixelWidth, h = picture.pixelHeight;
        if (rgba == null || picture.isMissing || w <= 0 || h <= 0 || rgba.Length < w * h * 4)
            return Placeholder(atlas, $"UI picture '{picture.name}' has no pixels made in code; a world sprite cannot show it");
        float shrink = Math.Min(1f, WorldPictureSize / (float)Math.Max(w, h));
        int cw = Math.Max(1, (int)MathF.Round(w * shrink)), ch = Math.Max(1, (int)MathF.Round(h * shrink));
        try
        {
            return atlas.Add("ui " + picture.name, cw, ch, cw == w && ch == h ? rgba : Shrink(rgba, w, h, cw, ch));
        }
        catch (InvalidOperationException e)
        {
            return Placeholder(atlas, $"UI picture '{picture.name}': {e.Message}");
        }
    }

    private static Sprite Placeholder(IconAtlas atlas, string warning)
    {
        Log.Warning(warning + "; drawing a placeholder");
        const string placeholder = "missing picture";
        if (!atlas.TryGet(placeholder, out var cell))
        {
            cell = atlas.Reserve(placeholder, 16, 16);
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    bool cross = x == y || x == 15 - y || x == 0 || y == 0 || x == 15 || y == 15;
                    atlas.SetPixel(cell, x, y, (byte)(cross ? 40 : 255), 0, (byte)(cross ? 40 : 255), 255);
                }
        }
        return cell;
    }

    /// <summary>Box-filtered downscale of straight-alpha RGBA (colour weighted by alpha, so edges keep no dark fringe).</summary>
    private static byte[] Shrink(byte[] src, int w, int h, int cw, int ch)
    {
        var dst = new byte[cw * ch * 4];
        for (int y = 0; y < ch; y++)
        {
            int y0 = y * h / ch, y1 = Math.Max(y0 + 1, (y + 1) * h / ch);
            for (int x = 0; x < cw; x++)
            {
                int x0 = x * w / cw, x1 = Math.Max(x0 + 1, (x + 1) * w / cw);
                float r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = (sy * w + sx) * 4;
                        float al = src[i + 3];
                        r += src[i] * al; g += src[i + 1] * al; b += src[i + 2] * al; a += al;
                        n++;
                    }
                int o = (y * cw + x) * 4;
                if (a > 0)
                {
                    dst[o] = (byte)(r / a); dst[o + 1] = (byte)(g / a); dst[o + 2] = (byte)(b / a);
                }
                dst[o + 3] = (byte)(a / n);
            }
        }
        return dst;
    }

    private static UiSprite Copy(string name)
    {
        var atlas = BubbleArt.shared;
        var cell = atlas.Get(name);
        var (ox, oy) = atlas.OriginOf(cell);
        var rgba = new byte[cell.width * cell.height * 4];
        for (int y = 0; y < cell.height; y++)
            Array.Copy(atlas.pixels, ((oy + y) * atlas.width + ox) * 4, rgba, y * cell.width * 4, cell.width * 4);
        return new UiSprite("icon " + name, cell.width, cell.height, rgba);
    }
}
