using System.Numerics;
using System.Reflection;
using Crewfall.Game;
using Crewfall.App.Fonts;
using Crewfall.App.Window;
using Crewfall.Engine.Ui;
using Raylib_cs;

namespace Crewfall.App.Rendering;

/// <summary>
/// Draws a frame's <see cref="UiDrawList"/> over the 3D picture in the order the commands were added, scaling
/// canvas reference pixels (1080×1920) to the render target: rounded rectangles and outlines with a soft
/// one-pixel edge, ring and pie sectors, lines, triangles, sprites (stretched, 9-sliced, cut by fill), glyphs
/// from the UI font's atlas (bold drawn twice), whole strings, placeholders for missing sprites and glyphs,
/// and clip rectangles. Rotated commands turn about their origin. On the first frame it seeds the font with
/// every character of the game's string literals and content files; before each frame it brings the atlas
/// up to date with any further glyphs the frame's texts use.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiFontAtlas _atlas = new();
    private readonly UiTextures _textures = new();
    private readonly IReadOnlyList<Assembly> _glyphAssemblies;
    private readonly string? _contentDirectory;
    private UiFont? _fallbackFont;
    private UiFont? _seeded;
    private float _sx = 1f, _sy = 1f, _ox, _oy;

    /// <summary>
    /// A renderer that seeds the font with the string literals of <paramref name="glyphAssemblies"/> and the
    /// characters of the JSON files under <paramref name="contentDirectory"/> (none when null).
    /// </summary>
    public UiRenderer(IReadOnlyList<Assembly> glyphAssemblies, string? contentDirectory)
    {
        _glyphAssemblies = glyphAssemblies;
        _contentDirectory = contentDirectory;
    }

    /// <summary>The assemblies whose texts the window can show: the game's (handed over by it) and the app's own.</summary>
    public static IReadOnlyList<Assembly> GlyphAssemblies() => [.. GameGlyphs.Assemblies, typeof(UiRenderer).Assembly];

    public UiFontAtlas atlas => _atlas;

    /// <summary>Draws into a target of the given size, the reference picture filling it.</summary>
    public void Draw(UiDrawList list, float targetWidth, float targetHeight) => Draw(list, 0f, 0f, targetWidth, targetHeight);

    /// <summary>
    /// Draws into the rectangle (x, y, width, height) of the current target — e.g. the letterbox box straight on
    /// the window after the 3D picture was blitted, which keeps text sharp in a window larger than the picture.
    /// </summary>
    public void Draw(UiDrawList list, float x, float y, float width, float height)
    {
        _sx = width / UiDrawList.ReferenceWidth;
        _sy = height / UiDrawList.ReferenceHeight;
        _ox = x;
        _oy = y;
        var font = list.font ?? (_fallbackFont ??= UiFonts.LoadDefault());
        if (!ReferenceEquals(font, _seeded)) Seed(font);
        var commands = list.span;
        for (int i = 0; i < commands.Length; i++)
            if (commands[i].kind == UiDrawList.Kind.Text && commands[i].text is { } t) font.NoteUsedText(t);
        _atlas.Sync(font);

        // nothing may spill outside the picture into the letterbox bars
        Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(width), (int)MathF.Ceiling(height));
        bool clipping = false;
        Rlgl.PushMatrix();
        Rlgl.Translatef(_ox, _oy, 0f);
        Rlgl.Scalef(_sx, _sy, 1f);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.kind == UiDrawList.Kind.Clip)
            {
                clipping = Clip(c, clipping);
                continue;
            }
            bool rotated = c.rotation != 0f;
            if (rotated)
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(c.origin.X, c.origin.Y, 0f);
                Rlgl.Rotatef(c.rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-c.origin.X, -c.origin.Y, 0f);
            }
            DrawOne(c);
            if (rotated) Rlgl.PopMatrix();
        }
        Rlgl.PopMatrix();
        Raylib.EndScissorMode();
    }

    /// <summary>Puts every character the game's code and content can show into the atlas before the first frame.</summary>
    private void Seed(UiFont font)
    {
        _seeded = font;
        UiGlyphSeed.Seed(font, _glyphAssemblies, _contentDirectory);
    }

    /// <summary>Clips to the command's rectangle within the picture, or back to the whole picture.</summary>
    private bool Clip(in UiDrawList.Command c, bool clipping)
    {
        var rect = c.clipOff
            ? new Rectangle(0, 0, UiDrawList.ReferenceWidth, UiDrawList.ReferenceHeight)
            : new Rectangle(c.position.X, c.position.Y, c.size.X, c.size.Y);
        float x0 = MathF.Max(0, rect.X), y0 = MathF.Max(0, rect.Y);
        float x1 = MathF.Min(UiDrawList.ReferenceWidth, rect.X + rect.Width), y1 = MathF.Min(UiDrawList.ReferenceHeight, rect.Y + rect.Height);
        int px = (int)MathF.Floor(_ox + x0 * _sx), py = (int)MathF.Floor(_oy + y0 * _sy);
        int pw = Math.Max(0, (int)MathF.Ceiling(_ox + x1 * _sx) - px), ph = Math.Max(0, (int)MathF.Ceiling(_oy + y1 * _sy) - py);
        Raylib.BeginScissorMode(px, py, pw, ph); // replaces the current scissor rectangle
        return !c.clipOff;
    }

    private void DrawOne(in UiDrawList.Command c)
    {
        var color = c.color.ToRaylib();
        switch (c.kind)
        {
            case UiDrawList.Kind.Rect:
                FillRounded(c.position, c.size, c.radius, c.color);
                break;
            case UiDrawList.Kind.RectOutline:
                var rect = new Rectangle(c.position.X, c.position.Y, c.size.X, c.size.Y);
                float shortSide = MathF.Min(c.size.X, c.size.Y);
                if (c.radius > 0 && shortSide > 0)
                    Raylib.DrawRectangleRoundedLinesEx(rect, Math.Clamp(2f * c.radius / shortSide, 0f, 1f), Segments(c.radius), c.thickness, color);
                else
                    Raylib.DrawRectangleLinesEx(rect, c.thickness, color);
                break;
            case UiDrawList.Kind.Text when c.text is not null:
                float size = c.fontSize;
                Raylib.DrawTextEx(_atlas.For(size * _sy), c.text, c.position, size, 0f, color);
                break;
            case UiDrawList.Kind.Glyph:
                var atlas = _atlas.For(c.fontSize * _sy);
                // upright glyphs start on whole target pixels, which keeps their strokes sharp
                var at = c.rotation == 0f
                    ? new Vector2(MathF.Round(c.position.X * _sx) / _sx, MathF.Round(c.position.Y * _sy) / _sy)
                    : c.position;
                Raylib.DrawTextCodepoint(atlas, c.codepoint, at, c.fontSize, color);
                if (c.bold)
                {
                    // a second pass at least one target pixel to the right thickens the strokes
                    float shift = MathF.Max(1f / _sx, c.fontSize * UiFont.boldExtra * 0.8f);
                    Raylib.DrawTextCodepoint(atlas, c.codepoint, at + new Vector2(shift, 0f), c.fontSize, color);
                }
                break;
            case UiDrawList.Kind.Sector:
                DrawSector(c);
                break;
            case UiDrawList.Kind.Line:
                Raylib.DrawLineEx(c.position, c.position + c.size, c.thickness, color);
                break;
            case UiDrawList.Kind.Triangle:
                DrawTriangle(c.p0, c.p1, c.p2, color);
                break;
            case UiDrawList.Kind.Sprite:
                DrawSprite(c);
                break;
            case UiDrawList.Kind.Placeholder:
                DrawPlaceholder(c.position, c.size);
                break;
        }
    }

    /// <summary>Rounded rectangle with a faint wider copy under it, which softens the stair-stepped edge.</summary>
    private void FillRounded(Vector2 position, Vector2 size, float radius, Crewfall.Engine.Color color)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        var c = color.ToRaylib();
        float shortSide = MathF.Min(size.X, size.Y);
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(position.X, position.Y, size.X, size.Y), c);
            return;
        }
        float feather = 0.9f / _sx;
        var soft = new Color(c.R, c.G, c.B, (byte)(c.A * 0.38f));
        var outer = new Rectangle(position.X - feather * 0.5f, position.Y - feather * 0.5f, size.X + feather, size.Y + feather);
        float outerShort = shortSide + feather;
        Raylib.DrawRectangleRounded(outer, Math.Clamp(2f * (radius + feather * 0.5f) / outerShort, 0f, 1f), Segments(radius), soft);
        Raylib.DrawRectangleRounded(new Rectangle(position.X, position.Y, size.X, size.Y),
            Math.Clamp(2f * radius / shortSide, 0f, 1f), Segments(radius), c);
    }

    private int Segments(float radius) => Math.Clamp((int)(radius * _sx * 0.6f) + 4, 4, 24);

    private void DrawSector(in UiDrawList.Command c)
    {
        // engine angles run clockwise from straight up; raylib's from the +x axis, also clockwise on screen
        float start = c.startAngle - 90f, end = c.endAngle - 90f;
        int segments = Math.Clamp((int)(c.radius * _sx * MathF.Abs(end - start) / 120f) + 6, 6, 96);
        var color = c.color.ToRaylib();
        float feather = 0.9f / _sx;
        var soft = new Color(color.R, color.G, color.B, (byte)(color.A * 0.38f));
        if (c.innerRadius > 0)
        {
            Raylib.DrawRing(c.origin, c.innerRadius - feather * 0.5f, c.radius + feather * 0.5f, start, end, segments, soft);
            Raylib.DrawRing(c.origin, c.innerRadius, c.radius, start, end, segments, color);
        }
        else
        {
            if (MathF.Abs(end - start) >= 359.9f) Raylib.DrawCircleSector(c.origin, c.radius + feather * 0.5f, start, end, segments, soft);
            Raylib.DrawCircleSector(c.origin, c.radius, start, end, segments, color);
        }
    }

    private static void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib wants counter-clockwise order (in y-down screen terms)
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    private void DrawSprite(in UiDrawList.Command c)
    {
        var sprite = c.sprite;
        if (sprite == null || !_textures.TryGet(sprite, out var texture))
        {
            DrawPlaceholder(c.position, c.size);
            return;
        }
        var tint = c.color.ToRaylib();
        var src = sprite.textureRect.width > 0
            ? new Rectangle(sprite.textureRect.x, sprite.textureRect.y, sprite.textureRect.width, sprite.textureRect.height)
            : new Rectangle(0, 0, texture.Width, texture.Height);
        var dest = new Rectangle(c.position.X, c.position.Y, c.size.X, c.size.Y);
        var uv = c.uvRect;
        if (uv.width != 0f && uv.height != 0f && uv != new Rect(0f, 0f, 1f, 1f))
        {
            // textures repeat, so a source past the picture tiles it; whole turns are dropped to keep precision
            float ux = uv.x - MathF.Floor(uv.x), uy = uv.y - MathF.Floor(uv.y);
            src = new Rectangle(src.X + ux * src.Width, src.Y + (1f - uy - uv.height) * src.Height,
                uv.width * src.Width, uv.height * src.Height);
        }
        if (sprite.hasBorder && c.fillMethod == ImageFillMethod.None)
        {
            var b = sprite.border;
            var patch = new NPatchInfo
            {
                Source = src,
                Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(texture, patch, dest, Vector2.Zero, 0f, tint);
            return;
        }
        float amount = c.fillMethod == ImageFillMethod.None ? 1f : Math.Clamp(c.fillAmount, 0f, 1f);
        if (c.fillMethod == ImageFillMethod.Radial360 && amount < 1f)
        {
            DrawRadialSprite(texture, src, dest, c.fillOrigin, c.fillClockwise, amount, tint);
            return;
        }
        if (c.fillMethod == ImageFillMethod.Horizontal && amount < 1f)
        {
            float cut = src.Width * amount, w = dest.Width * amount;
            if (c.fillOrigin == 1)
            {
                src = new Rectangle(src.X + src.Width - cut, src.Y, cut, src.Height);
                dest = new Rectangle(dest.X + dest.Width - w, dest.Y, w, dest.Height);
            }
            else
            {
                src = new Rectangle(src.X, src.Y, cut, src.Height);
                dest = new Rectangle(dest.X, dest.Y, w, dest.Height);
            }
        }
        else if (c.fillMethod == ImageFillMethod.Vertical && amount < 1f)
        {
            float cut = src.Height * amount, h = dest.Height * amount;
            if (c.fillOrigin == 1) // from the top
            {
                src = new Rectangle(src.X, src.Y, src.Width, cut);
                dest = new Rectangle(dest.X, dest.Y, dest.Width, h);
            }
            else
            {
                src = new Rectangle(src.X, src.Y + src.Height - cut, src.Width, cut);
                dest = new Rectangle(dest.X, dest.Y + dest.Height - h, dest.Width, h);
            }
        }
        Raylib.DrawTexturePro(texture, src, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>A pie cut of a sprite: a fan of textured triangles from the centre to the rectangle's edge.</summary>
    private static void DrawRadialSprite(Texture2D texture, Rectangle src, Rectangle dest, int origin, bool clockwise, float amount, Color tint)
    {
        if (amount <= 0f) return;
        float start = origin * 90f, sweep = 360f * amount;
        float a0 = clockwise ? start : start - sweep;
        int steps = Math.Max(2, (int)MathF.Ceiling(sweep / 2f));
        var centre = new Vector2(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(4); // triangles
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = Edge(centre, dest, a0);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(centre, dest, a0 + sweep * i / steps);
            // counter-clockwise on screen: centre, the later point, the earlier one
            Vertex(centre, texture, src, dest);
            Vertex(next, texture, src, dest);
            Vertex(previous, texture, src, dest);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at a clockwise-from-up angle leaves the rectangle.</summary>
    private static Vector2 Edge(Vector2 centre, Rectangle r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float dx = MathF.Sin(a), dy = -MathF.Cos(a);
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hx / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hy / MathF.Abs(dy) : float.MaxValue);
        return centre + new Vector2(dx, dy) * t;
    }

    private static void Vertex(Vector2 p, Texture2D texture, Rectangle src, Rectangle dest)
    {
        float u = (src.X + (p.X - dest.X) / dest.Width * src.Width) / texture.Width;
        float v = (src.Y + (p.Y - dest.Y) / dest.Height * src.Height) / texture.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void DrawPlaceholder(Vector2 position, Vector2 size)
    {
        var rect = new Rectangle(position.X, position.Y, size.X, size.Y);
        Raylib.DrawRectangleRec(rect, new Color(255, 0, 255, 200));
        float t = Math.Max(2f, MathF.Min(size.X, size.Y) * 0.08f);
        var dark = new Color(40, 0, 40, 255);
        Raylib.DrawRectangleLinesEx(rect, t, dark);
        Raylib.DrawLineEx(position, position + size, t, dark);
        Raylib.DrawLineEx(new Vector2(position.X + size.X, position.Y), new Vector2(position.X, position.Y + size.Y), t, dark);
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _textures.Dispose();
    }
}
