/*
 * Turns SVG text into filled and stroked contours on a canvas. Render parses the XML, builds the
 * matrix from viewBox units to canvas pixels and hands each top-level element to Draw, which
 * recurses through groups carrying a matrix and a Style down the tree. Draw turns a shape into
 * point lists in its own units; the contour overload of Paint then transforms them and makes the
 * canvas calls, so curves are already straight segments by then. No state is kept between calls,
 * and bad input surfaces as a FormatException that starts with the source name. Elements drawn
 * before such a failure stay on the canvas.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// Draws a small SVG document into a <see cref="VectorCanvas"/>: the subset our icon art uses — svg with
/// viewBox, g, circle, ellipse, rect (rx), line, polyline, polygon and path (M L H V C S Q T Z, absolute and
/// relative); fill, stroke, stroke-width, opacity, fill-opacity, stroke-opacity, inherited from groups;
/// transform with translate, scale, rotate and matrix. Anything else fails with the file and element named.
/// </summary>
public static class SvgIcon
{
    /// <summary>
    /// Paint settings in force at one point of the tree. A null fill or stroke means that part
    /// isn't drawn. strokeWidth stays in the element's own units until Paint scales it, while
    /// opacity is already the product of the ancestors' values. Being immutable, it can be passed
    /// to siblings without one altering the other's settings.
    /// </summary>
    private sealed record Style(Color? fill, Color? stroke, float strokeWidth, float opacity, float fillOpacity, float strokeOpacity);

    /// <summary>Renders <paramref name="svg"/> scaled so its viewBox fills the canvas.</summary>
    public static void Render(string svg, VectorCanvas canvas, string sourceName)
    {
        XElement root;
        try
        {
            // Parse errors are rethrown below with the source name in front, because the XML
            // exception alone doesn't say which icon failed.
            root = XElement.Parse(svg);
        }
        catch (Exception e)
        {
            throw new FormatException($"{sourceName}: not a readable SVG document ({e.Message})", e);
        }
        // LocalName ignores the namespace, so the check passes with or without an xmlns
        // declaration.
        if (root.Name.LocalName != "svg") throw new FormatException($"{sourceName}: the root element is <{root.Name.LocalName}>, expected <svg>");
        var box = ParseViewBox(root, sourceName);
        // With these matrices the left factor acts first: the viewBox corner moves to the origin,
        // then the box is stretched to the canvas. A viewBox of 0 0 24 24 on a 96 by 96 canvas
        // scales by 4, so (12, 6) lands on (48, 24). The axes scale separately, so a box of
        // another aspect ratio is stretched, not letterboxed.
        var m = Matrix3x2.CreateTranslation(-box.X, -box.Y) * Matrix3x2.CreateScale(canvas.width / box.Z, canvas.height / box.W);
        // Starting values for the tree: black fill, no stroke, width 1 and full opacity.
        var style = new Style(Color.black, null, 1f, 1f, 1f, 1f);
        foreach (var child in root.Elements()) Draw(child, canvas, m, style, sourceName);
    }

    /// <summary>
    /// Returns the corner in X and Y and the size in Z and W. Both sizes are positive on return,
    /// which lets Render divide by them.
    /// </summary>
    private static Vector4 ParseViewBox(XElement root, string source)
    {
        var vb = (string?)root.Attribute("viewBox");
        if (vb != null)
        {
            // A viewBox that is present but malformed throws; width and height are consulted only
            // when the attribute is absent.
            var n = Numbers(vb, source, "viewBox");
            if (n.Count == 4 && n[2] > 0 && n[3] > 0) return new Vector4(n[0], n[1], n[2], n[3]);
            throw new FormatException($"{source}: viewBox \"{vb}\" needs four numbers with a positive size");
        }
        // A missing size reads as 0 and so fails the test below. Values such as 24px pass, since
        // Number strips the suffix.
        float w = Attr(root, "width", 0f, source), h = Attr(root, "height", 0f, source);
        if (w > 0 && h > 0) return new Vector4(0, 0, w, h);
        throw new FormatException($"{source}: <svg> needs a viewBox or width and height");
    }

    /// <summary>
    /// Paints one element and its descendants in document order, so later elements cover earlier
    /// ones. The parent matrix and inherited style are inputs only; changes made here reach
    /// children, not siblings.
    /// </summary>
    private static void Draw(XElement e, VectorCanvas canvas, Matrix3x2 parent, Style inherited, string source)
    {
        string name = e.Name.LocalName;
        // These return before their attributes are read, so nothing inside them can fail the
        // render.
        if (name is "title" or "desc" or "defs" or "metadata") return;
        // The element's own transform is on the left because it must act before those of its
        // ancestors.
        var m = ParseTransform((string?)e.Attribute("transform"), source, name) * parent;
        var style = StyleOf(e, inherited, source);
        switch (name)
        {
            case "g":
                // A group paints nothing itself. Its opacity is multiplied into each child
                // separately, so overlapping translucent children show through one another.
                foreach (var child in e.Elements()) Draw(child, canvas, m, style, source);
                return;
            case "circle":
            {
                float r = Attr(e, "r", 0f, source);
                var c = new Vector2(Attr(e, "cx", 0f, source), Attr(e, "cy", 0f, source));
                // The outline is built in local units and transformed point by point in Paint, so
                // an uneven scale correctly yields an ellipse.
                Paint(canvas, new List<Vector2[]> { VectorCanvas.EllipsePoints(c, new Vector2(r)) }, true, m, style);
                return;
            }
            case "ellipse":
            {
                var c = new Vector2(Attr(e, "cx", 0f, source), Attr(e, "cy", 0f, source));
                var r = new Vector2(Attr(e, "rx", 0f, source), Attr(e, "ry", 0f, source));
                Paint(canvas, new List<Vector2[]> { VectorCanvas.EllipsePoints(c, r) }, true, m, style);
                return;
            }
            case "rect":
            {
                var min = new Vector2(Attr(e, "x", 0f, source), Attr(e, "y", 0f, source));
                var size = new Vector2(Attr(e, "width", 0f, source), Attr(e, "height", 0f, source));
                // One radius serves both axes, with ry used only when rx is missing. The inner
                // call runs first, so a malformed ry throws even if rx is given.
                float rx = Attr(e, "rx", Attr(e, "ry", 0f, source), source);
                Paint(canvas, new List<Vector2[]> { VectorCanvas.RoundedRectPoints(min, size, rx) }, true, m, style);
                return;
            }
            case "line":
            {
                var pts = new[]
                {
                    new Vector2(Attr(e, "x1", 0f, source), Attr(e, "y1", 0f, source)),
                    new Vector2(Attr(e, "x2", 0f, source), Attr(e, "y2", 0f, source)),
                };
                // A line encloses no area, so any inherited fill is dropped, and only the stroke
                // can show.
                Paint(canvas, new List<Vector2[]> { pts }, false, m, style with { fill = null });
                return;
            }
            case "polyline":
            case "polygon":
            {
                var n = Numbers((string?)e.Attribute("points") ?? "", source, name + " points");
                // Integer division ignores an unpaired last number: five values give two points.
                var pts = new Vector2[n.Count / 2];
                for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(n[i * 2], n[i * 2 + 1]);
                // The flag affects only the stroke, which gains a last-to-first segment for a
                // polygon. The fill joins the ends of both kinds.
                Paint(canvas, new List<Vector2[]> { pts }, name == "polygon", m, style);
                return;
            }
            case "path":
            {
                // The sub-paths are painted together in one fill, so an inner one running the
                // opposite way cuts a hole.
                var contours = ParsePath((string?)e.Attribute("d") ?? "", source, out var closed);
                Paint(canvas, contours, closed, m, style);
                return;
            }
            default:
                throw new FormatException($"{source}: element <{name}> is not supported by the icon renderer");
        }
    }

    /// <summary>
    /// Moves the contours into canvas pixels, then fills and strokes them. The stroke comes second
    /// so that its inner half lies over the fill.
    /// </summary>
    private static void Paint(VectorCanvas canvas, List<Vector2[]> contours, bool closed, Matrix3x2 m, Style style)
    {
        // The square root of the determinant gives one length factor for the stroke width: a plain
        // scale of 4 gives 4, and 2 by 8 also gives 4. Abs keeps mirrored transforms, whose
        // determinant is negative, from producing NaN.
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var world = new List<Vector2[]>(contours.Count);
        foreach (var c in contours)
        {
            var t = new Vector2[c.Length];
            for (int i = 0; i < c.Length; i++) t[i] = Vector2.Transform(c[i], m);
            world.Add(t);
        }
        if (style.fill is { } fill)
        {
            var f = fill.WithAlpha(fill.a * style.fillOpacity * style.opacity);
            if (f.a > 0f) canvas.FillContours(world, f);
        }
        if (style.stroke is { } stroke && style.strokeWidth > 0f)
        {
            // Contours are stroked one at a time, so translucent strokes of two sub-paths build up
            // where they cross.
            var s = stroke.WithAlpha(stroke.a * style.strokeOpacity * style.opacity);
            if (s.a > 0f)
                foreach (var c in world) canvas.StrokePolyline(c, style.strokeWidth * scale, s, closed);
        }
    }

    /// <summary>
    /// Returns the inherited style with this element's settings laid over it; properties not
    /// mentioned pass through unchanged.
    /// </summary>
    private static Style StyleOf(XElement e, Style s, string source)
    {
        // attributes first, then the style="a:b; c:d" attribute overrides them
        var props = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var a in e.Attributes()) props[a.Name.LocalName] = a.Value;
        if (props.TryGetValue("style", out var inline))
            foreach (var part in inline.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                int colon = part.IndexOf(':');
                // Only the first colon splits the declaration, and one with no name before it is
                // skipped.
                if (colon > 0) props[part[..colon].Trim()] = part[(colon + 1)..].Trim();
            }
        if (props.TryGetValue("fill", out var fill)) s = s with { fill = Paint(fill, source) };
        if (props.TryGetValue("stroke", out var stroke)) s = s with { stroke = Paint(stroke, source) };
        if (props.TryGetValue("stroke-width", out var sw)) s = s with { strokeWidth = Number(sw, source, "stroke-width") };
        // opacity multiplies down the tree
        if (props.TryGetValue("opacity", out var op)) s = s with { opacity = s.opacity * Number(op, source, "opacity") };
        // Unlike opacity, this replaces the inherited value. For a group and child both at 0.5,
        // fill-opacity ends at 0.5 but opacity at 0.25.
        if (props.TryGetValue("fill-opacity", out var fo)) s = s with { fillOpacity = Number(fo, source, "fill-opacity") };
        if (props.TryGetValue("stroke-opacity", out var so)) s = s with { strokeOpacity = Number(so, source, "stroke-opacity") };
        return s;
    }

    /// <summary>
    /// Parses a colour, with null standing for none. That is how a child switches off an inherited
    /// fill or stroke, whereas a missing attribute never reaches this method.
    /// </summary>
    private static Color? Paint(string value, string source)
    {
        value = value.Trim();
        if (value == "none") return null;
        switch (value)
        {
            case "white": return Color.white;
            case "black": return Color.black;
        }
        // Short form is widened by doubling each digit, so #f80 becomes #ff8800 before the hex
        // parse.
        if (value.StartsWith('#') && value.Length == 4)
            value = new string(new[] { '#', value[1], value[1], value[2], value[2], value[3], value[3] });
        if (Color.TryParseHex(value, out var c)) return c;
        throw new FormatException($"{source}: colour \"{value}\" is not #rgb, #rrggbb, #rrggbbaa, white, black or none");
    }

    /// <summary>
    /// Builds one matrix from a transform list; null or blank text gives the identity. For
    /// translate(10) scale(2), x = 3 is first scaled to 6, then moved to 16.
    /// </summary>
    private static Matrix3x2 ParseTransform(string? text, string source, string element)
    {
        var m = Matrix3x2.Identity;
        if (string.IsNullOrWhiteSpace(text)) return m;
        int i = 0;
        while (i < text.Length)
        {
            while (i < text.Length && (char.IsWhiteSpace(text[i]) || text[i] == ',')) i++;
            if (i >= text.Length) break;
            // A missing closing bracket gives -1, which the close < open test also catches.
            int open = text.IndexOf('(', i), close = text.IndexOf(')', i);
            if (open < 0 || close < open) throw new FormatException($"{source}: <{element}> transform \"{text}\" is malformed");
            string op = text[i..open].Trim();
            var n = Numbers(text[(open + 1)..close], source, "transform");
            // The argument count is part of each match, so a known name with too few numbers falls
            // to the error case. A single translate value leaves y at 0, a single scale value
            // applies to both axes, and angles turn from degrees to radians.
            Matrix3x2 t = op switch
            {
                "translate" when n.Count >= 1 => Matrix3x2.CreateTranslation(n[0], n.Count > 1 ? n[1] : 0f),
                "scale" when n.Count >= 1 => Matrix3x2.CreateScale(n[0], n.Count > 1 ? n[1] : n[0]),
                "rotate" when n.Count == 1 => Matrix3x2.CreateRotation(n[0] * MathF.PI / 180f),
                "rotate" when n.Count == 3 => Matrix3x2.CreateRotation(n[0] * MathF.PI / 180f, new Vector2(n[1], n[2])),
                "matrix" when n.Count == 6 => new Matrix3x2(n[0], n[1], n[2], n[3], n[4], n[5]),
                _ => throw new FormatException($"{source}: <{element}> transform \"{op}\" is not supported"),
            };
            // SVG lists apply right to left: the last one touches the points first
            m = t * m;
            i = close + 1;
        }
        return m;
    }

    /// <summary>
    /// Flattens path data into polylines, one per sub-path. closed becomes true if any Z occurs and
    /// then applies to the strokes of all the returned contours.
    /// </summary>
    private static List<Vector2[]> ParsePath(string d, string source, out bool closed)
    {
        var contours = new List<Vector2[]>();
        var current = new List<Vector2>();
        closed = false;
        var pos = Vector2.Zero;
        var start = Vector2.Zero;
        var lastControl = Vector2.Zero;
        char lastCmd = ' ';
        int i = 0;
        char cmd = ' ';
        // Ends the current sub-path. Fewer than two points can't form a segment, so a lone M
        // leaves no contour.
        void Flush()
        {
            if (current.Count >= 2) contours.Add(current.ToArray());
            current.Clear();
        }
        while (true)
        {
            SkipSeparators(d, ref i);
            if (i >= d.Length) break;
            // When no letter comes next, cmd keeps its value and the numbers repeat that command:
            // L 1 1 2 2 draws two lines.
            if (char.IsLetter(d[i])) cmd = d[i++];
            else if (cmd == ' ') throw new FormatException($"{source}: path data must start with a command letter");
            bool rel = char.IsLower(cmd);
            // pos changes only once a segment is complete, so all the points of a relative curve
            // are measured from its start.
            var origin = rel ? pos : Vector2.Zero;
            switch (char.ToUpperInvariant(cmd))
            {
                case 'M':
                    // The previous sub-path may have ended without Z, so it's saved before the new
                    // one begins.
                    Flush();
                    pos = origin + ReadPoint(d, ref i, source);
                    start = pos;
                    current.Add(pos);
                    cmd = rel ? 'l' : 'L'; // further pairs are line-tos
                    break;
                case 'L':
                    pos = origin + ReadPoint(d, ref i, source);
                    current.Add(pos);
                    break;
                case 'H':
                    pos = new Vector2((rel ? pos.X : 0f) + ReadNumber(d, ref i, source), pos.Y);
                    current.Add(pos);
                    break;
                case 'V':
                    pos = new Vector2(pos.X, (rel ? pos.Y : 0f) + ReadNumber(d, ref i, source));
                    current.Add(pos);
                    break;
                case 'C':
                case 'S':
                {
                    // S has no first control point of its own: it mirrors the previous curve's
                    // second one about pos. With pos (10, 0) and lastControl (8, 3) it becomes
                    // (12, -3). After anything but C or S it is pos itself.
                    Vector2 c1;
                    if (char.ToUpperInvariant(cmd) == 'C') c1 = origin + ReadPoint(d, ref i, source);
                    else c1 = char.ToUpperInvariant(lastCmd) is 'C' or 'S' ? pos * 2f - lastControl : pos;
                    var c2 = origin + ReadPoint(d, ref i, source);
                    var end = origin + ReadPoint(d, ref i, source);
                    // Twelve straight steps approximate the cubic. k starts at 1 because the start
                    // point is the previous segment's end, and k = 12 lands on end.
                    for (int k = 1; k <= 12; k++)
                    {
                        float t = k / 12f, u = 1f - t;
                        current.Add(u * u * u * pos + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * end);
                    }
                    lastControl = c2;
                    pos = end;
                    break;
                }
                case 'Q':
                case 'T':
                {
                    // T mirrors the last control point as S does, but only after Q or T, since a
                    // cubic's control point has no meaning here.
                    Vector2 c;
                    if (char.ToUpperInvariant(cmd) == 'Q') c = origin + ReadPoint(d, ref i, source);
                    else c = char.ToUpperInvariant(lastCmd) is 'Q' or 'T' ? pos * 2f - lastControl : pos;
                    var end = origin + ReadPoint(d, ref i, source);
                    for (int k = 1; k <= 10; k++)
                    {
                        float t = k / 10f, u = 1f - t;
                        current.Add(u * u * pos + 2f * u * t * c + t * t * end);
                    }
                    lastControl = c;
                    pos = end;
                    break;
                }
                case 'Z':
                    closed = true;
                    // A relative command after Z is measured from the start of the closed
                    // sub-path.
                    pos = start;
                    Flush();
                    break;
                default:
                    throw new FormatException($"{source}: path command '{cmd}' is not supported (use M L H V C S Q T Z)");
            }
            // Tells S and T whether lastControl belongs to the segment just before them; other
            // commands leave lastControl stale.
            lastCmd = cmd;
        }
        Flush();
        // a path with any closed sub-path is filled as a whole
        return contours;
    }

    /// <summary>
    /// Advances i past whitespace and commas. It may stop at s.Length, so callers check before
    /// indexing.
    /// </summary>
    private static void SkipSeparators(string s, ref int i)
    {
        while (i < s.Length && (char.IsWhiteSpace(s[i]) || s[i] == ',')) i++;
    }

    private static Vector2 ReadPoint(string s, ref int i, string source)
    {
        float x = ReadNumber(s, ref i, source);
        float y = ReadNumber(s, ref i, source);
        return new Vector2(x, y);
    }

    /// <summary>
    /// Reads the longest number at i and leaves i just after it. Numbers need no separator:
    /// 10-5.5.5 yields 10, -5.5 and .5, because a sign or a second dot starts the next one.
    /// </summary>
    private static float ReadNumber(string s, ref int i, string source)
    {
        SkipSeparators(s, ref i);
        int start = i;
        if (i < s.Length && (s[i] == '-' || s[i] == '+')) i++;
        bool dot = false;
        while (i < s.Length && (char.IsDigit(s[i]) || (s[i] == '.' && !dot)))
        {
            if (s[i] == '.') dot = true;
            i++;
        }
        if (i < s.Length && (s[i] == 'e' || s[i] == 'E'))
        {
            i++;
            if (i < s.Length && (s[i] == '-' || s[i] == '+')) i++;
            while (i < s.Length && char.IsDigit(s[i])) i++;
        }
        // i still equals start when a letter or the end of the text stands where a number is due;
        // a lone sign gets past that test but fails the parse.
        if (i == start || !float.TryParse(s.AsSpan(start, i - start), NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
            throw new FormatException($"{source}: expected a number in path data at position {start}");
        return v;
    }

    /// <summary>
    /// Splits on separators only, so unlike ReadNumber it rejects 10-5. Empty text gives an empty
    /// list, and callers check the count they need.
    /// </summary>
    private static List<float> Numbers(string text, string source, string what)
    {
        var list = new List<float>();
        foreach (var part in text.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
                throw new FormatException($"{source}: \"{part}\" in {what} is not a number");
            list.Add(v);
        }
        return list;
    }

    /// <summary>
    /// Accepts a plain number or one ending in px; other units throw. The invariant culture keeps
    /// 1.5 readable whatever the machine's locale.
    /// </summary>
    private static float Number(string text, string source, string what)
    {
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
            throw new FormatException($"{source}: {what} \"{text}\" is not a number");
        return v;
    }

    /// <summary>
    /// The fallback covers only an absent attribute; one that is present but malformed throws,
    /// naming the element and attribute.
    /// </summary>
    private static float Attr(XElement e, string name, float fallback, string source)
    {
        var a = e.Attribute(name);
        return a == null ? fallback : Number(a.Value, source, $"<{e.Name.LocalName}> {name}");
    }
}
