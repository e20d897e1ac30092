using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// Builds the icon atlas the 3D batches and the UI share: bubble frames (emotion and option), the glow behind a
/// hovered bubble, one icon per emoji kind rasterised from our SVG drawings in content/icons, and the small
/// pictures effects use (blob shadow, soft dot, sparkle, confetti, ring). Built once per process on first use
/// (about a tenth of a second) and read-only afterwards. A missing or broken icon file logs an error naming the
/// file and shows a placeholder instead of stopping the game.
/// </summary>
public static class BubbleArt
{
    public const int IconSize = 128;
    public const int FrameSize = 160;
    public const string Frame = "bubble";
    public const string OptionFrame = "bubble-option";
    public const string Glow = "glow";
    public const string Dot = "dot";
    public const string Spark = "spark";
    public const string Confetti = "confetti";
    public const string Ring = "ring";

    /// <summary>Icon file names by emoji kind value (0 None … 14 Furnace); kind 0 has no icon (its slot is the glow).</summary>
    public static readonly string[] EmojiNames =
    {
        "none", "angry", "fear", "panic", "devil", "fix", "break", "kill", "door", "vent", "yellat", "crane",
        "electric", "gas", "furnace",
    };

    private static readonly Lazy<IconAtlas> _shared = new(() =>
    {
        var atlas = Build(DefaultIconDirectory());
        atlas.MakeReadOnly();
        return atlas;
    });

    /// <summary>
    /// The drawn pictures every world starts from, built once per process on first use and read-only from then on
    /// (worlds on other threads read it). A world draws from and adds to its own copy, <see cref="Of"/>.
    /// </summary>
    public static IconAtlas shared => _shared.Value;

    private sealed class WorldAtlas(IconAtlas atlas)
    {
        public readonly IconAtlas atlas = atlas;
    }

    /// <summary>The world's own atlas: a copy of <see cref="shared"/> that pictures made while it runs are added to.</summary>
    public static IconAtlas Of(World world) => world.GetOrAddService(static _ => new WorldAtlas(shared.Clone())).atlas;

    public static string DefaultIconDirectory() => Path.Combine(AppContext.BaseDirectory, "content", "icons");

    /// <summary>Name of the atlas picture of an emoji kind (kind 0 = the glow).</summary>
    public static string EmojiSpriteName(int kind)
    {
        if (kind <= 0) return Glow;
        if (kind >= EmojiNames.Length) kind = EmojiNames.Length - 1;
        return "emoji-" + EmojiNames[kind];
    }

    /// <summary>Makes the world's atlas the texture of its 3D batches.</summary>
    public static void Install(World world) => RenderSystem.For(world).atlas = Of(world);

    public static IconAtlas Build(string iconDirectory)
    {
        var atlas = new IconAtlas(1024, 1024);
        AddRadial(atlas, BlobShadow.SpriteName, 64, static r => Smooth(1f - r) * Smooth(1f - r));
        AddRadial(atlas, Dot, 64, static r => MathF.Pow(Smooth(1f - r), 1.6f));
        AddRadial(atlas, Glow, IconSize, static r => MathF.Pow(Smooth(1f - r), 2.2f) * 0.9f);
        AddSpark(atlas);
        AddRing(atlas);
        var confetti = new VectorCanvas(32, 32);
        confetti.FillRoundedRect(new Vector2(3f, 3f), new Vector2(26f, 26f), 6f, Color.white);
        atlas.Add(Confetti, 32, 32, confetti.pixels);
        AddFrame(atlas, Frame, Palette.bubbleOutline, 7f);
        AddFrame(atlas, OptionFrame, Palette.tealDeep, 10f);
        var canvas = new VectorCanvas(IconSize, IconSize);
        for (int kind = 1; kind < EmojiNames.Length; kind++)
        {
            canvas.Clear();
            string file = Path.Combine(iconDirectory, EmojiNames[kind] + ".svg");
            try
            {
                SvgIcon.Render(File.ReadAllText(file), canvas, file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Error($"icon {file}: {e.Message}; showing a placeholder");
                canvas.Clear();
                Placeholder(canvas);
            }
            atlas.Add(EmojiSpriteName(kind), IconSize, IconSize, canvas.pixels);
        }
        return atlas;
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static void AddRadial(IconAtlas atlas, string name, int size, Func<float, float> alpha)
    {
        var cell = atlas.Reserve(name, size, size);
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size * 0.5f);
                atlas.SetPixel(cell, x, y, 255, 255, 255, (byte)Math.Clamp((int)(alpha(r) * 255f), 0, 255));
            }
    }

    private static void AddSpark(IconAtlas atlas)
    {
        const int size = 64;
        var cell = atlas.Reserve(Spark, size, size);
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x - c) / c, dy = MathF.Abs(y - c) / c;
                // four-pointed star: bright where one axis is near zero, plus a soft core
                float star = MathF.Max(0f, 1f - (dx * dy * 14f + MathF.Max(dx, dy) * 0.9f));
                float core = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy) * 2.2f);
                float a = Math.Clamp(star + core, 0f, 1f);
                atlas.SetPixel(cell, x, y, 255, 255, 255, (byte)(a * 255f));
            }
    }

    private static void AddRing(IconAtlas atlas)
    {
        var ring = new VectorCanvas(64, 64);
        ring.StrokeCircle(new Vector2(32f, 32f), 26f, 6f, Color.white);
        atlas.Add(Ring, 64, 64, ring.pixels);
    }

    /// <summary>A round speech bubble with a tail at the bottom centre: outline colour, white inside.</summary>
    private static void AddFrame(IconAtlas atlas, string name, Color outline, float border)
    {
        var c = new VectorCanvas(FrameSize, FrameSize);
        var center = new Vector2(80f, 72f);
        Vector2[] tail = { new(62f, 118f), new(98f, 118f), new(80f, 152f) };
        c.FillCircle(center, 66f, outline);
        c.FillPolygon(tail, outline);
        c.FillCircle(center, 66f - border, Palette.bubble);
        Vector2[] innerTail = { new(68f, 112f), new(92f, 112f), new(80f, 152f - border * 1.8f) };
        c.FillPolygon(innerTail, Palette.bubble);
        // soft shine at the top left
        c.FillEllipse(new Vector2(58f, 40f), new Vector2(18f, 10f), new Color(0.85f, 0.95f, 1f, 0.9f));
        atlas.Add(name, FrameSize, FrameSize, c.pixels);
    }

    private static void Placeholder(VectorCanvas canvas)
    {
        canvas.FillCircle(new Vector2(64f, 64f), 44f, Palette.metal);
        canvas.StrokePolyline(new[] { new Vector2(48f, 48f), new Vector2(64f, 36f), new Vector2(80f, 48f), new Vector2(64f, 66f), new Vector2(64f, 78f) }, 10f, Palette.bubbleOutline);
        canvas.FillCircle(new Vector2(64f, 94f), 6f, Palette.bubbleOutline);
    }
}
