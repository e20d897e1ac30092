/*
 * Rasterises each home-screen icon into a sprite the first time its property is read. The property
 * reads a Lazy, whose factory hands a shape method to Draw. Draw runs that method twice on one
 * canvas: first in Ink, grown by 6 pixels, then in white at true size, so the ink left showing
 * round the edge becomes the outline. Shape methods receive the growth as g and take g == 0 to
 * mean the top pass, where inner details are added.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Sprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Session;

/// <summary>
/// Our own pictures for the home screen's buttons, drawn in code once per process: a gear (settings), a suit
/// (costumes), a blade (weapons), a cart (shop), a coin and a light bulb (hint) — white shapes with a dark
/// outline, tinted by the buttons they sit on.
/// </summary>
public static class HomeIcons
{
    /// <summary>
    /// The shape methods use fixed coordinates on a 128-pixel grid centred on (64, 64), so changing
    /// this alone resizes the canvas but not the drawings.
    /// </summary>
    public const int Size = 128;
    private static readonly Color Ink = new(0.08f, 0.1f, 0.2f);

    /// <summary>
    /// Lazy runs its factory once and then hands out the same Sprite, so users of an icon share one
    /// instance.
    /// </summary>
    private static readonly Lazy<Sprite> _gear = new(() => Draw("home-gear", Gear));
    private static readonly Lazy<Sprite> _suit = new(() => Draw("home-suit", Suit));
    private static readonly Lazy<Sprite> _blade = new(() => Draw("home-blade", Blade));
    private static readonly Lazy<Sprite> _cart = new(() => Draw("home-cart", Cart));
    private static readonly Lazy<Sprite> _coin = new(() => Draw("home-coin", Coin));
    private static readonly Lazy<Sprite> _bulb = new(() => Draw("home-bulb", Bulb));
    private static readonly Lazy<Sprite> _retry = new(() => Draw("home-retry", Retry));

    public static Sprite gear => _gear.Value;
    public static Sprite suit => _suit.Value;
    public static Sprite blade => _blade.Value;
    public static Sprite cart => _cart.Value;
    public static Sprite coin => _coin.Value;
    public static Sprite bulb => _bulb.Value;
    public static Sprite retry => _retry.Value;

    private static Sprite Draw(string name, Action<VectorCanvas, Color, float> shape)
    {
        var c = new VectorCanvas(Size, Size);
        shape(c, Ink, 6f);
        shape(c, Color.white, 0f);
        return new Sprite(name, Size, Size, c.pixels);
    }

    /// <summary>
    /// Eight teeth, 45 degrees apart, then a disc. A tooth starts at radius 30, inside the disc's
    /// 38, so no gap shows at its root. For i = 0 and g = 0 its corners are (94, 75), (116, 72),
    /// (116, 56) and (94, 53).
    /// </summary>
    private static void Gear(VectorCanvas c, Color col, float g)
    {
        var centre = new Vector2(64, 64);
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            tooth[0] = centre + dir * 30f + side * (11f + g);
            tooth[1] = centre + dir * (52f + g) + side * (8f + g);
            tooth[2] = centre + dir * (52f + g) - side * (8f + g);
            tooth[3] = centre + dir * 30f - side * (11f + g);
            c.FillPolygon(tooth, col);
        }
        c.FillCircle(centre, 38f + g, col);
        if (g == 0f) c.FillCircle(centre, 15f, Ink);
    }

    /// <summary>
    /// Growing a rectangle by g moves its corner back by g and adds 2g to its width and height:
    /// with g = 6 the body goes from (30, 22), 68 by 78, to (24, 16), 80 by 90.
    /// </summary>
    private static void Suit(VectorCanvas c, Color col, float g)
    {
        // a crew suit seen from the front: rounded body, visor, two stubby legs
        c.FillRoundedRect(new Vector2(30 - g, 22 - g), new Vector2(68 + 2 * g, 78 + 2 * g), 32f + g, col);
        c.FillRoundedRect(new Vector2(32 - g, 86 - g), new Vector2(26 + 2 * g, 30 + 2 * g), 10f + g, col);
        c.FillRoundedRect(new Vector2(70 - g, 86 - g), new Vector2(26 + 2 * g, 30 + 2 * g), 10f + g, col);
        c.FillRoundedRect(new Vector2(96 - g, 48 - g), new Vector2(16 + 2 * g, 40 + 2 * g), 7f + g, col);
        if (g == 0f) c.FillRoundedRect(new Vector2(48, 36), new Vector2(46, 24), 12f, new Color(0.55f, 0.8f, 0.95f));
    }

    private static void Blade(VectorCanvas c, Color col, float g)
    {
        Span<Vector2> blade = stackalloc Vector2[4];
        blade[0] = new Vector2(100 + g, 14 - g);
        blade[1] = new Vector2(110 + g, 24 - g);
        blade[2] = new Vector2(48 + g, 86 + g);
        blade[3] = new Vector2(38 - g, 76 - g);
        c.FillPolygon(blade, col);
        // A stroke's width spans both its edges, so 2g adds g on each side: 12 becomes 24 in the
        // outline pass.
        c.StrokePolyline(new[] { new Vector2(30, 66), new Vector2(58, 94) }, 12f + 2 * g, col);
        c.StrokePolyline(new[] { new Vector2(42, 86), new Vector2(20, 108) }, 14f + 2 * g, col);
    }

    private static void Cart(VectorCanvas c, Color col, float g)
    {
        Span<Vector2> basket = stackalloc Vector2[4];
        basket[0] = new Vector2(26 - g, 34 - g);
        basket[1] = new Vector2(112 + g, 34 - g);
        basket[2] = new Vector2(98 + g, 80 + g);
        basket[3] = new Vector2(38 - g, 80 + g);
        c.FillPolygon(basket, col);
        c.StrokePolyline(new[] { new Vector2(10, 22), new Vector2(24, 22), new Vector2(40, 92), new Vector2(100, 92) }, 8f + 2 * g, col);
        c.FillCircle(new Vector2(48, 106), 10f + g, col);
        c.FillCircle(new Vector2(92, 106), 10f + g, col);
    }

    /// <summary>
    /// The coin paints its own golds in the top pass and ignores col there. Its outline radius is a
    /// fixed 56, the rim's 50 plus Draw's 6, so it has to be changed by hand if that growth
    /// changes.
    /// </summary>
    private static void Coin(VectorCanvas c, Color col, float g)
    {
        if (g > 0f)
        {
            c.FillCircle(new Vector2(64, 64), 56f, col);
            return;
        }
        c.FillCircle(new Vector2(64, 64), 50f, new Color(0.84f, 0.53f, 0.07f));
        c.FillCircle(new Vector2(64, 64), 42f, new Color(1f, 0.8f, 0.25f));
        c.FillRoundedRect(new Vector2(56, 36), new Vector2(16, 56), 6f, new Color(0.93f, 0.62f, 0.1f));
        c.FillEllipse(new Vector2(48, 48), new Vector2(10, 7), new Color(1f, 0.94f, 0.65f));
    }

    /// <summary>
    /// The neck ends at y 100 and the base starts at 104. Grown by 6 they overlap, so the gap
    /// between them fills with ink and reads as a dark line.
    /// </summary>
    private static void Bulb(VectorCanvas c, Color col, float g)
    {
        c.FillCircle(new Vector2(64, 52), 36f + g, col);
        c.FillRoundedRect(new Vector2(46 - g, 70 - g), new Vector2(36 + 2 * g, 30 + 2 * g), 8f + g, col);
        c.FillRoundedRect(new Vector2(50 - g, 104 - g), new Vector2(28 + 2 * g, 12 + 2 * g), 5f + g, col);
    }

    private static void Retry(VectorCanvas c, Color col, float g)
    {
        // an open ring with an arrow head
        var pts = new List<Vector2>();
        // 25 points from 63 to 342 degrees, which leaves 81 degrees of the ring open.
        for (int i = 0; i <= 24; i++)
        {
            float a = MathF.PI * (0.35f + 1.55f * i / 24f);
            pts.Add(new Vector2(64 + MathF.Cos(a) * 38f, 64 + MathF.Sin(a) * 38f));
        }
        c.StrokePolyline(pts.ToArray(), 16f + 2 * g, col);
        var end = pts[^1];
        // The head hangs on the arc's last point, about (100, 52); its tip, offset by (6, 24),
        // follows the direction the arc is travelling there.
        Span<Vector2> head = stackalloc Vector2[3];
        head[0] = end + new Vector2(-22 - g, -4 - g);
        head[1] = end + new Vector2(20 + g, -10 - g);
        head[2] = end + new Vector2(6, 24 + g);
        c.FillPolygon(head, col);
    }
}
