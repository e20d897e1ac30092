/*
 * Draws the shared interface pictures with vector shapes and holds them in read-only fields. The
 * first use of the shared instance runs the private constructor, which calls one drawing helper
 * per picture; each helper paints a canvas back to front, and Done turns the pixels into a named
 * sprite. Later shapes cover earlier ones, so the order of fills within a helper is part of the
 * picture. Screens then read the fields, or look up gold and hammer pictures by name or type.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Costumes;

/// <summary>
/// The shared pictures the costume and reward screens name (<c>GameManager.spriteCollection</c>): tab states,
/// button backgrounds, page dots, the gold and hammer reward pictures, the win widget's bar and circle states.
/// All drawn in code once per process; the bubble sprite sets live with the bubble art.
/// </summary>
public sealed class SpriteCollection
{
    /// <summary>
    /// Lazy in its default mode runs the factory once even when several threads ask together, so
    /// drawing waits for first use and is not repeated.
    /// </summary>
    private static readonly Lazy<SpriteCollection> _shared = new(() => new SpriteCollection());

    /// <summary>The one collection of the process (pictures are immutable, so worlds share them).</summary>
    public static SpriteCollection shared => _shared.Value;

    public readonly UiSprite select, normal;
    public readonly UiSprite bgButtonGray, bgButtonGreen, bgButtonBlue, bgButtonYellow;
    /// <summary>Chest parts (body and lid) and the key pictures, lit and unlit.</summary>
    public readonly UiSprite chestBody, chestLid, keyYellow, keyWhite;
    /// <summary>The wheel's pointer (a drop pointing down).</summary>
    public readonly UiSprite pointer;
    public readonly UiSprite dotSelect, dotNormal;
    public readonly UiSprite goldRewardSprite, hammerRewardSprite;
    /// <summary>Hammer pictures by <see cref="HammerType"/>.</summary>
    public readonly UiSprite[] hammers;
    public readonly UiSprite coin, video, lockIcon, check;
    /// <summary>Gold piles of the wheel: small, medium, large (by name "gold1", "gold2", "gold3").</summary>
    public readonly UiSprite gold1, gold2, gold3;
    /// <summary>Soft rays behind a reward picture.</summary>
    public readonly UiSprite sun;
    /// <summary>
    /// The notEnoughtGold field holds the same sprite object as bgButtonGray, so restyling the gray
    /// button restyles it too.
    /// </summary>
    public readonly UiSprite circleNotEnought, circleEnought, barNotEnought, barEnought, enoughtGold, notEnoughtGold;

    /// <summary>
    /// Assignment order matters where one field reuses another: bgButtonGray must be set before
    /// notEnoughtGold, and hammers before hammerRewardSprite, or the later field would receive
    /// null.
    /// </summary>
    private SpriteCollection()
    {
        select = Pill("tab select", new Color(1f, 0.78f, 0.24f), new Color(1f, 0.62f, 0.12f));
        normal = Pill("tab normal", new Color(0.23f, 0.29f, 0.5f), new Color(0.18f, 0.22f, 0.4f));
        bgButtonGreen = Pill("button green", Color.FromHex("#3DDC84"), Color.FromHex("#1FA860"));
        bgButtonGray = Pill("button gray", Color.FromHex("#8A93A8"), Color.FromHex("#646C80"));
        bgButtonBlue = Pill("button blue", Color.FromHex("#5AB8FF"), Color.FromHex("#2E7FE0"));
        bgButtonYellow = Pill("button yellow", Color.FromHex("#FFD54A"), Color.FromHex("#F0A51C"));
        pointer = Pointer("pointer");
        chestBody = ChestBody("chest body");
        chestLid = ChestLid("chest lid");
        keyYellow = KeySprite("key yellow", Color.FromHex("#FFC83A"));
        keyWhite = KeySprite("key white", new Color(1f, 1f, 1f, 0.35f));
        enoughtGold = Pill("gold enough", Color.FromHex("#FFC83A"), Color.FromHex("#E8961C"));
        notEnoughtGold = bgButtonGray;
        dotSelect = Dot("dot select", Color.FromHex("#FFC83A"));
        dotNormal = Dot("dot normal", new Color(1f, 1f, 1f, 0.35f));
        coin = Coin("coin", 96);
        goldRewardSprite = CoinPile("gold reward");
        // The array order must follow HammerType, since Hammer(HammerType) indexes it by the
        // enum's number; a type past the end gets the first picture.
        hammers = new[] { Hammer("hammer normal", Color.FromHex("#9AA6C4")), Hammer("hammer gold", Color.FromHex("#FFC83A")) };
        hammerRewardSprite = hammers[0];
        video = Video("video");
        lockIcon = Lock("lock");
        check = Check("check");
        sun = Sun("sun");
        // The three sprite names repeat the keys GoldIcon accepts, and the drawings grow from one
        // coin to three to six.
        gold1 = Coin("gold1", 128);
        gold2 = CoinPile("gold2");
        gold3 = CoinHeap("gold3");
        barNotEnought = Pill("bar not full", Color.FromHex("#2EC4E6"), Color.FromHex("#1B8FB8"));
        barEnought = Pill("bar full", Color.FromHex("#FFC83A"), Color.FromHex("#FF9A1C"));
        circleNotEnought = Ring("circle not full", Color.FromHex("#2EC4E6"));
        circleEnought = Ring("circle full", Color.FromHex("#FFC83A"));
    }

    /// <summary>The gold pile of that name ("gold1" to "gold3"), or null.</summary>
    public UiSprite? GoldIcon(string name) => name switch
    {
        "gold1" => gold1,
        "gold2" => gold2,
        "gold3" => gold3,
        _ => null,
    };

    /// <summary>The hammer picture of a type (the first for anything unknown).</summary>
    public UiSprite Hammer(HammerType type) => hammers[(int)type < hammers.Length ? (int)type : 0];

    /// <summary>Names of the hammer pictures the hammer catalogue may use.</summary>
    public static string HammerIconName(HammerType type) => type == HammerType.HammerGold ? "icons/hammer-gold" : "icons/hammer-normal";

    /// <summary>
    /// Clones the canvas pixels so the sprite has its own array and later drawing on the canvas
    /// cannot alter it. The border defaults to zero on all sides; Pill passes one for slicing.
    /// </summary>
    private static UiSprite Done(string name, VectorCanvas c, Vector4 border = default)
    {
        var s = new UiSprite(name, c.width, c.height, (byte[])c.pixels.Clone()) { border = border };
        return s;
    }

    // a rounded pill with a lighter top half: buttons, bars and tabs (9-sliced)
    private static UiSprite Pill(string name, Color top, Color bottom)
    {
        // The darkened base reaches y 96 while the main body stops at 88, leaving an 8-pixel lower
        // edge that gives depth. The lighter panel covers y 4 to 46, the upper half.
        var c = new VectorCanvas(96, 96);
        c.FillRoundedRect(new Vector2(0, 4), new Vector2(96, 92), 40, bottom.Shade(0.75f));
        c.FillRoundedRect(new Vector2(0, 0), new Vector2(96, 88), 40, bottom);
        c.FillRoundedRect(new Vector2(4, 4), new Vector2(88, 42), 30, top);
        // The 44-pixel borders contain the 40-pixel corner radius, so corners keep their shape
        // when stretched; the middle 96 − 88 = 8 pixels take the stretching.
        return Done(name, c, new Vector4(44, 44, 44, 44));
    }

    private static UiSprite Dot(string name, Color color)
    {
        // Radius 14 around the centre of a 32-pixel canvas leaves 2 clear pixels on each side.
        var c = new VectorCanvas(32, 32);
        c.FillCircle(new Vector2(16, 16), 14, color);
        return Done(name, c);
    }

    private static UiSprite Ring(string name, Color color)
    {
        var c = new VectorCanvas(128, 128);
        // Three nested discs make the ring: a dark rim from radius 62 to 56, the coloured band
        // from 56 to 46, then a navy centre. The middle is painted, not cut out, so it hides what
        // lies behind.
        c.FillCircle(new Vector2(64, 64), 62, color.Shade(0.7f));
        c.FillCircle(new Vector2(64, 64), 56, color);
        c.FillCircle(new Vector2(64, 64), 46, Color.FromHex("#1A2246"));
        return Done(name, c);
    }

    /// <summary>
    /// Every offset and size is a fraction of the radius, so one routine serves all coin sizes. The
    /// first disc sits 0.1 r lower as a shadow, so a coin needs 1.1 r of room below its centre.
    /// </summary>
    private static void DrawCoin(VectorCanvas c, Vector2 at, float r)
    {
        c.FillCircle(at + new Vector2(0, r * 0.1f), r, Color.FromHex("#C8780E"));
        c.FillCircle(at, r, Color.FromHex("#FFC83A"));
        c.FillCircle(at, r * 0.74f, Color.FromHex("#F0A522"));
        c.FillCircle(at - new Vector2(r * 0.06f, r * 0.06f), r * 0.62f, Color.FromHex("#FFD860"));
        // The offset is half the bar's size (0.12 r of 0.24 r, 0.38 r of 0.76 r), which centres
        // the bar on the coin.
        c.FillRoundedRect(at - new Vector2(r * 0.12f, r * 0.38f), new Vector2(r * 0.24f, r * 0.76f), r * 0.1f, Color.FromHex("#E8961C"));
        c.FillEllipse(at - new Vector2(r * 0.42f, r * 0.42f), new Vector2(r * 0.16f, r * 0.1f), new Color(1f, 1f, 1f, 0.8f));
    }

    private static UiSprite Coin(string name, int size)
    {
        var c = new VectorCanvas(size, size);
        // The centre is raised 2 pixels to make room for the shadow: at size 96 the radius is 43.2
        // and the shadow ends at 46 + 4.32 + 43.2 = 93.52, inside the canvas.
        DrawCoin(c, new Vector2(size / 2f, size / 2f - 2), size * 0.45f);
        return Done(name, c);
    }

    private static UiSprite CoinPile(string name)
    {
        var c = new VectorCanvas(192, 192);
        DrawCoin(c, new Vector2(62, 128), 44);
        DrawCoin(c, new Vector2(130, 128), 44);
        // The larger top coin comes last so that it overlaps the two below it.
        DrawCoin(c, new Vector2(96, 80), 50);
        return Done(name, c);
    }

    private static UiSprite CoinHeap(string name)
    {
        // Rows are drawn from the bottom up, three coins, then two, then one, so each row overlaps
        // the one beneath. The lowest shadow ends at 146 + 3.8 + 38 = 187.8 of 192.
        var c = new VectorCanvas(192, 192);
        DrawCoin(c, new Vector2(48, 140), 36);
        DrawCoin(c, new Vector2(144, 140), 36);
        DrawCoin(c, new Vector2(96, 146), 38);
        DrawCoin(c, new Vector2(70, 96), 38);
        DrawCoin(c, new Vector2(122, 96), 38);
        DrawCoin(c, new Vector2(96, 54), 40);
        return Done(name, c);
    }

    /// <summary>
    /// This static overload paints a picture, while the public one taking a HammerType looks up a
    /// finished one.
    /// </summary>
    private static UiSprite Hammer(string name, Color head)
    {
        var c = new VectorCanvas(192, 192);
        Span<Vector2> handle = stackalloc Vector2[] { new(84, 60), new(108, 60), new(116, 176), new(92, 180) };
        c.FillPolygon(handle, Color.FromHex("#7A4E2A"));
        // The head's shadow and body follow the handle and cover its top, which starts at y 60
        // while the body reaches 68, so no gap shows at the joint.
        c.FillRoundedRect(new Vector2(26, 18), new Vector2(140, 60), 16, head.Shade(0.7f));
        c.FillRoundedRect(new Vector2(26, 12), new Vector2(140, 56), 16, head);
        c.FillRoundedRect(new Vector2(34, 18), new Vector2(124, 18), 9, new Color(1f, 1f, 1f, 0.45f));
        return Done(name, c);
    }

    private static UiSprite Video(string name)
    {
        var c = new VectorCanvas(96, 96);
        c.FillRoundedRect(new Vector2(6, 18), new Vector2(84, 60), 14, Color.white);
        // The triangle spans y 32 to 64, centred on 48 like the white panel, which spans 18 to 78.
        Span<Vector2> play = stackalloc Vector2[] { new(38, 32), new(64, 48), new(38, 64) };
        c.FillPolygon(play, Color.FromHex("#8B4DF0"));
        return Done(name, c);
    }

    private static UiSprite Lock(string name)
    {
        var c = new VectorCanvas(96, 96);
        c.FillRing(new Vector2(48, 40), 26, 16, Color.FromHex("#C9D2E8"));
        // The body starts at y 42, just below the ring's centre at 40, and hides the ring's lower
        // part, so what remains looks like a shackle.
        c.FillRoundedRect(new Vector2(18, 42), new Vector2(60, 46), 10, Color.FromHex("#E9EEF8"));
        c.FillCircle(new Vector2(48, 62), 7, Color.FromHex("#4A5478"));
        return Done(name, c);
    }

    private static UiSprite ChestBody(string name)
    {
        var c = new VectorCanvas(240, 170);
        c.FillRoundedRect(new Vector2(0, 6), new Vector2(240, 164), 20, Color.FromHex("#6B3A1E"));
        c.FillRoundedRect(new Vector2(10, 10), new Vector2(220, 150), 16, Color.FromHex("#A0592C"));
        c.FillRoundedRect(new Vector2(10, 30), new Vector2(220, 14), 4, Color.FromHex("#E8B04A"));
        // The clasp spans x 100 to 140, centred on 120 as the keyhole is. The lid's clasp is
        // equally wide and centred on its own canvas, so the two line up when the parts share a
        // centre line.
        c.FillRoundedRect(new Vector2(100, 0), new Vector2(40, 70), 8, Color.FromHex("#E8B04A"));
        c.FillCircle(new Vector2(120, 46), 10, Color.FromHex("#6B3A1E"));
        return Done(name, c);
    }

    private static UiSprite ChestLid(string name)
    {
        // The lid is 10 pixels wider than the body's 240, so it overhangs by 5 on each side when
        // centred.
        var c = new VectorCanvas(250, 110);
        c.FillRoundedRect(new Vector2(0, 0), new Vector2(250, 110), 40, Color.FromHex("#6B3A1E"));
        c.FillRoundedRect(new Vector2(8, 8), new Vector2(234, 94), 34, Color.FromHex("#B8683A"));
        c.FillRoundedRect(new Vector2(8, 74), new Vector2(234, 14), 4, Color.FromHex("#E8B04A"));
        c.FillRoundedRect(new Vector2(105, 8), new Vector2(40, 94), 8, Color.FromHex("#E8B04A"));
        return Done(name, c);
    }

    private static UiSprite KeySprite(string name, Color color)
    {
        var c = new VectorCanvas(96, 96);
        c.FillRing(new Vector2(30, 48), 22, 10, color);
        c.FillRoundedRect(new Vector2(46, 43), new Vector2(46, 11), 4, color);
        // The teeth start at y 52, inside the shaft that ends at 54, so they join without a gap;
        // the outer tooth is 4 pixels longer.
        c.FillRoundedRect(new Vector2(72, 52), new Vector2(8, 16), 2, color);
        c.FillRoundedRect(new Vector2(84, 52), new Vector2(8, 20), 2, color);
        return Done(name, c);
    }

    private static UiSprite Pointer(string name)
    {
        var c = new VectorCanvas(110, 130);
        // The tip lies at x 55, half of the 110-pixel width, and 2 pixels above the bottom edge.
        // The discs share that x, so moving one point alone would make the drop lopsided.
        Span<Vector2> drop = stackalloc Vector2[] { new(8, 40), new(102, 40), new(55, 128) };
        c.FillPolygon(drop, Color.FromHex("#C8102E"));
        c.FillCircle(new Vector2(55, 42), 40, Color.FromHex("#FF4D5E"));
        c.FillCircle(new Vector2(55, 42), 18, Color.FromHex("#FFE9AA"));
        return Done(name, c);
    }

    private static UiSprite Sun(string name)
    {
        var c = new VectorCanvas(256, 256);
        var centre = new Vector2(128, 128);
        // Allocated once outside the loop, because stackalloc memory is released only when the
        // method returns; each pass overwrites all three points before filling.
        Span<Vector2> ray = stackalloc Vector2[3];
        for (int i = 0; i < 12; i++)
        {
            // Rays stand 30 degrees apart and w is 7.5 degrees to either side, so ray and gap are
            // both 15 degrees wide: ray 1 runs from 22.5 to 37.5. Length 126 stays inside the
            // 128-pixel half-width.
            float a = i * MathF.Tau / 12f, w = MathF.Tau / 48f;
            ray[0] = centre;
            ray[1] = centre + 126 * new Vector2(MathF.Cos(a - w), MathF.Sin(a - w));
            ray[2] = centre + 126 * new Vector2(MathF.Cos(a + w), MathF.Sin(a + w));
            c.FillPolygon(ray, Color.white);
        }
        c.FillCircle(centre, 70, new Color(1f, 1f, 1f, 0.6f));
        return Done(name, c);
    }

    private static UiSprite Check(string name)
    {
        var c = new VectorCanvas(96, 96);
        c.FillCircle(new Vector2(48, 48), 44, Color.FromHex("#3DDC84"));
        // The points run down to the right, then up, and are stroked after the green disc so the
        // tick stays visible.
        Span<Vector2> tick = stackalloc Vector2[] { new(26, 50), new(42, 66), new(72, 32) };
        c.StrokePolyline(tick, 12, Color.white);
        return Done(name, c);
    }
}

internal static class ColorShade
{
    /// <summary>
    /// Scales the colour channels and leaves alpha alone, so a shadow is as opaque as its source:
    /// 0.8 at factor 0.75 becomes 0.6. Nothing is clamped here; callers pass factors below 1.
    /// </summary>
    public static Color Shade(this Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
