using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Ui;
using Sprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Input;

/// <summary>
/// Our own finger pictures, drawn in code: each hand type has a raised (up) and a pressing (down) picture — a
/// pointing finger over a rounded fist. Type 1 is a light glove with a teal cuff, type 2 a warm hand with an
/// amber cuff. The fingertip is the picture's pivot, so a hand placed at a point touches it.
/// </summary>
public static class HandPictures
{
    public const int Size = 160;

    /// <summary>Where the fingertip sits in the picture (fractions of the size, y up) — the pivot.</summary>
    public static readonly Vector2 TipPivot = new(0.40f, 0.94f);

    private static readonly Lazy<List<Sprite>> _up = new(() => Build(false));
    private static readonly Lazy<List<Sprite>> _down = new(() => Build(true));

    public static List<Sprite> fingerUpSprites => _up.Value;
    public static List<Sprite> fingerDownSprites => _down.Value;

    private static List<Sprite> Build(bool pressed)
    {
        var list = new List<Sprite>(2);
        list.Add(Draw("hand-1-" + (pressed ? "down" : "up"), new Color(0.98f, 0.97f, 0.95f), new Color(0.16f, 0.72f, 0.7f), pressed));
        list.Add(Draw("hand-2-" + (pressed ? "down" : "up"), new Color(0.96f, 0.78f, 0.62f), new Color(0.98f, 0.68f, 0.2f), pressed));
        return list;
    }

    private static Sprite Draw(string name, Color skin, Color cuff, bool pressed)
    {
        var c = new VectorCanvas(Size, Size);
        var outline = new Color(0.1f, 0.12f, 0.22f);
        // canvas rows grow downward: the fingertip is at the top
        float finger = pressed ? 48f : 58f; // a pressing finger bends and looks shorter
        float tipY = Size * (1f - TipPivot.Y);
        float x0 = Size * TipPivot.X - 14f;
        DrawShape(c, outline, 5f, x0, tipY, finger, skin, cuff);
        return new Sprite(name, Size, Size, c.pixels);
    }

    private static void DrawShape(VectorCanvas c, Color outline, float o, float x0, float tipY, float finger, Color skin, Color cuff)
    {
        // outline first, slightly larger, then the fill
        for (int pass = 0; pass < 2; pass++)
        {
            float g = pass == 0 ? o : 0f;
            var col = pass == 0 ? outline : skin;
            c.FillRoundedRect(new Vector2(x0 - g, tipY - g), new Vector2(28f + 2 * g, finger + 30f + 2 * g), 14f + g, col);
            c.FillRoundedRect(new Vector2(x0 - 26f - g, tipY + finger - g), new Vector2(88f + 2 * g, 62f + 2 * g), 24f + g, col);
            c.FillEllipse(new Vector2(x0 - 24f, tipY + finger + 26f), new Vector2(16f + g, 22f + g), col);
            var cuffCol = pass == 0 ? outline : cuff;
            c.FillRoundedRect(new Vector2(x0 - 18f - g, tipY + finger + 56f - g), new Vector2(72f + 2 * g, 24f + 2 * g), 8f + g, cuffCol);
        }
        // knuckle lines
        c.StrokePolyline(new[] { new Vector2(x0 + 30f, tipY + finger + 18f), new Vector2(x0 + 30f, tipY + finger + 40f) }, 3f, outline);
        c.StrokePolyline(new[] { new Vector2(x0 + 46f, tipY + finger + 18f), new Vector2(x0 + 46f, tipY + finger + 40f) }, 3f, outline);
    }
}
