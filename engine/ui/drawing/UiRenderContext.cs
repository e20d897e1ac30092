using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// What a graphic draws with: the frame's draw list and the alpha of the canvas groups above it, plus helpers
/// that turn rectangles and points in a <see cref="RectTransform"/>'s pivot frame (y up) into draw commands
/// in screen-style reference pixels (y down), applying scale and rotation from the rectangle's matrix.
/// </summary>
public sealed class UiRenderContext
{
    internal UiDrawList _list = new();
    internal float _alpha = 1f;
    internal Color _tint = Color.white;
    internal UiFont? _font;

    public UiDrawList drawList => _list;

    /// <summary>Product of the canvas-group alphas above the graphic being drawn.</summary>
    public float alpha => _alpha;

    public UiFont font => _font ?? throw new InvalidOperationException("No UI font loaded");

    public static Vector2 ToScreen(Vector2 canvasPoint) => new(canvasPoint.X, UiDrawList.ReferenceHeight - canvasPoint.Y);

    /// <summary>Scale (x, y) and rotation in screen degrees (clockwise) of a canvas matrix.</summary>
    public static void Decompose(in Matrix3x2 m, out float scaleX, out float scaleY, out float screenDegrees)
    {
        scaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        scaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float radians = MathF.Atan2(m.M12, m.M11);
        screenDegrees = MathF.Abs(radians) < 1e-5f ? 0f : -radians * (180f / MathF.PI);
    }

    /// <summary>A colour with the current graphic's tint and the groups' alpha applied.</summary>
    public Color Fade(Color c)
    {
        var t = _tint;
        return new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a * _alpha);
    }

    /// <summary>Builds a command for a local rectangle: screen top-left, size, rotation about its centre.</summary>
    public UiDrawList.Command Box(UiDrawList.Kind kind, RectTransform rt, in Rect local, Color color, float radius = 0f)
        => Box(kind, rt._toCanvas, local, color, radius);

    public UiDrawList.Command Box(UiDrawList.Kind kind, in Matrix3x2 m, in Rect local, Color color, float radius = 0f)
    {
        Decompose(m, out float sx, out float sy, out float degrees);
        var center = ToScreen(Vector2.Transform(local.center, m));
        var size = new Vector2(local.width * sx, local.height * sy);
        var cmd = new UiDrawList.Command(kind, center - size * 0.5f, size, Fade(color), radius * MathF.Min(sx, sy), null, 0f)
        {
            rotation = degrees,
            origin = center,
        };
        return cmd;
    }

    public void FillRect(RectTransform rt, in Rect local, Color color, float radius = 0f) => FillRect(rt._toCanvas, local, color, radius);

    public void FillRect(in Matrix3x2 m, in Rect local, Color color, float radius = 0f)
    {
        if (color.a * _alpha * _tint.a <= 0.001f) return;
        _list.Add(Box(UiDrawList.Kind.Rect, m, local, color, radius));
    }

    public void OutlineRect(RectTransform rt, in Rect local, Color color, float thickness, float radius = 0f)
    {
        if (color.a * _alpha <= 0.001f || thickness <= 0) return;
        var cmd = Box(UiDrawList.Kind.RectOutline, rt, local, color, radius);
        Decompose(rt._toCanvas, out float sx, out _, out _);
        cmd.thickness = thickness * sx;
        _list.Add(cmd);
    }

    /// <summary>A glyph whose line box top-left is at <paramref name="localTopLeft"/> (pivot frame, y up).</summary>
    public void Glyph(RectTransform rt, Vector2 localTopLeft, int codepoint, float size, Color color, bool bold)
        => Glyph(rt._toCanvas, localTopLeft, codepoint, size, color, bold);

    public void Glyph(in Matrix3x2 m, Vector2 localTopLeft, int codepoint, float size, Color color, bool bold)
    {
        Decompose(m, out _, out float sy, out float degrees);
        var p = ToScreen(Vector2.Transform(localTopLeft, m));
        var cmd = new UiDrawList.Command(UiDrawList.Kind.Glyph, p, Vector2.Zero, Fade(color), 0f, null, size * sy)
        {
            codepoint = codepoint,
            bold = bold,
            rotation = degrees,
            origin = p,
        };
        _list.Add(cmd);
    }

    /// <summary>A sector centred at a local point; angles in degrees clockwise from up, in the rectangle's frame.</summary>
    public void Sector(RectTransform rt, Vector2 localCenter, float radius, float innerRadius, float startAngle, float endAngle, Color color)
    {
        if (color.a * _alpha * _tint.a <= 0.001f) return;
        var m = rt._toCanvas;
        Decompose(m, out float sx, out _, out float degrees);
        var c = ToScreen(Vector2.Transform(localCenter, m));
        _list.AddSector(c, radius * sx, innerRadius * sx, startAngle + degrees, endAngle + degrees, Fade(color));
    }

    public void Line(RectTransform rt, Vector2 localFrom, Vector2 localTo, float thickness, Color color)
    {
        var m = rt._toCanvas;
        Decompose(m, out float sx, out _, out _);
        _list.AddLine(ToScreen(Vector2.Transform(localFrom, m)), ToScreen(Vector2.Transform(localTo, m)), thickness * sx, Fade(color));
    }

    public void Triangle(RectTransform rt, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var m = rt._toCanvas;
        _list.AddTriangle(ToScreen(Vector2.Transform(a, m)), ToScreen(Vector2.Transform(b, m)), ToScreen(Vector2.Transform(c, m)), Fade(color));
    }

    /// <summary>
    /// Draws the first <paramref name="count"/> glyphs of a layout placed in <paramref name="rect"/> (pivot frame,
    /// y up), shifted by <paramref name="offset"/>; with <paramref name="useOverride"/> every glyph takes that
    /// colour (outline and shadow passes) and missing glyphs are skipped, otherwise they draw as boxes.
    /// </summary>
    public void DrawLayout(in Matrix3x2 m, in Rect rect, TextLayout layout, int count, Vector2 offset, Color overrideColor, bool useOverride)
    {
        var glyphs = layout.glyphs;
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i];
            var topLeft = new Vector2(rect.x + g.x + offset.X, rect.yMax - g.y + offset.Y);
            var c = useOverride ? overrideColor.WithAlpha(overrideColor.a * g.color.a) : g.color;
            if (g.missing)
            {
                if (useOverride) continue;
                var box = new Rect(topLeft.X + g.size * 0.08f, topLeft.Y - g.size * 0.92f, g.advance - g.size * 0.16f, g.size * 0.84f);
                _list.Add(Box(UiDrawList.Kind.Placeholder, m, box, c));
                continue;
            }
            Glyph(m, topLeft, g.codepoint, g.size, c, g.bold);
        }
    }
}
