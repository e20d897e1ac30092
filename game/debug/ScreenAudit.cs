using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Ui;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Debug;

/// <summary>
/// Looks at what the last UI pass drew and says what a player would see as broken: a text cut off or running out
/// of its box or past the canvas edge, a character the font lacks, a tappable widget reaching past the canvas edge
/// or lying under another widget of the same screen (its centre taps the other one), two widgets of one screen
/// on top of each other, two option bubbles on one spot or a bubble off the canvas. One line per finding.
/// Needs <see cref="UiSystem.drawnGraphics"/> switched on (<see cref="Enable"/>) before the frame it looks at.
/// </summary>
public static class ScreenAudit
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;
    /// <summary>Pixels (canvas) a text may run over its box or a widget over the edge before it counts.</summary>
    public const float Slack = 2f;
    /// <summary>Share of the smaller widget two widgets of one screen may have in common.</summary>
    public const float OverlapShare = 0.25f;
    /// <summary>A widget covering this share of the canvas is a tap-anywhere backdrop: other widgets lie on it by design.</summary>
    public const float BackdropShare = 0.5f;

    /// <summary>Makes the UI pass record what it draws, from the next frame on.</summary>
    public static void Enable(World world) => UiSystem.Of(world).drawnGraphics ??= new List<UiDrawnGraphic>();

    /// <summary>Every finding on the screen as the last frame drew it.</summary>
    public static List<string> Check(World world)
    {
        var findings = new List<string>();
        var ui = UiSystem.Of(world);
        CheckTexts(ui, findings);
        CheckWidgets(ui, findings);
        CheckBubbles(world, findings);
        return findings;
    }

    // ----- texts -----

    private static void CheckTexts(UiSystem ui, List<string> findings)
    {
        if (ui.drawnGraphics is not { } drawn) return;
        var missingSeen = new HashSet<int>();
        for (int index = 0; index < drawn.Count; index++)
        {
            var d = drawn[index];
            if (d.graphic is not Text text || text.text.Length == 0 || text.color.a <= 0.01f) continue;
            var layout = text.layout;
            if (layout.glyphCount == 0) continue;
            var r = d.rect.rect;
            string what = $"text \"{Short(text.text)}\" ({text.gameObject.name})";
            for (int i = 0; i < layout.glyphCount; i++)
            {
                var g = layout[i];
                if (g.missing && missingSeen.Add(g.codepoint))
                    findings.Add($"{what}: the font has no glyph for '{char.ConvertFromUtf32(g.codepoint)}' (U+{g.codepoint:X4})");
            }
            if (layout.truncated)
                findings.Add($"{what} is cut off: {layout.lineCount} lines do not fit its {Size(r.width, r.height)} box");
            else if (layout.width > r.width + Slack || layout.height > r.height + Slack)
                findings.Add($"{what} runs out of its box: needs {Size(layout.width, layout.height)}, has {Size(r.width, r.height)}");
            var box = GlyphBounds(d.rect, layout);
            if (box.xMin < -Slack || box.yMin < -Slack || box.xMax > CanvasWidth + Slack || box.yMax > CanvasHeight + Slack)
            {
                // a text slid wholly off the canvas is not seen at all
                if (box.xMax > 0 && box.yMax > 0 && box.xMin < CanvasWidth && box.yMin < CanvasHeight)
                    findings.Add($"{what} reaches past the canvas edge ({Bounds(box)})");
            }
            if (CoveredBy(drawn, index, box) is { } cover) findings.Add($"{what} is covered by {cover}");
        }
    }

    /// <summary>Opacity from which a piece drawn over a text or widget hides it; below it is a tint (a locked card's shade).</summary>
    public const float CoverOpacity = 0.6f;

    /// <summary>Share of a text's glyph box another piece of its own screen drawn over it may hide.</summary>
    public const float CoverShare = 0.05f;

    /// <summary>The first picture or text of the same screen drawn over the text at <paramref name="index"/> that
    /// hides a good part of it (a screen-sized backdrop or dimmer is another layer, not a cover).</summary>
    private static string? CoveredBy(List<UiDrawnGraphic> drawn, int index, in Rect box)
    {
        var text = drawn[index];
        float area = Area(box);
        if (area <= 0) return null;
        string? owner = null;
        for (int j = index + 1; j < drawn.Count; j++)
        {
            var g = drawn[j];
            if (g.graphic.color.a * g.alpha < CoverOpacity) continue;
            if (g.graphic is Text t && (t.text.Length == 0 || t.layout.glyphCount == 0)) continue;
            var bounds = g.graphic is Text other ? GlyphBounds(g.rect, other.layout) : UiSystem.ScreenBounds(g.rect);
            if (g.clipped) bounds = bounds.Intersect(g.clip);
            if (!bounds.Overlaps(box) || Area(bounds) >= CanvasWidth * CanvasHeight * BackdropShare) continue;
            if (IsAncestor(text.rect.transform, g.rect.transform)) continue;
            if (Area(bounds.Intersect(box)) < area * CoverShare) continue;
            owner ??= OwnerName(text.graphic.gameObject);
            if (OwnerName(g.graphic.gameObject) != owner) continue;
            return (g.graphic is Text covering ? $"text \"{Short(covering.text)}\" (" + g.graphic.gameObject.name + ")" : g.graphic.gameObject.name);
        }
        return null;
    }

    /// <summary>Screen-style bounds of the laid glyphs (their line boxes).</summary>
    private static Rect GlyphBounds(RectTransform rt, TextLayout layout)
    {
        var r = rt.rect;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < layout.glyphCount; i++)
        {
            var g = layout[i];
            x0 = MathF.Min(x0, g.x);
            x1 = MathF.Max(x1, g.x + g.advance);
            y0 = MathF.Min(y0, g.y);
            y1 = MathF.Max(y1, g.y + g.size);
        }
        // glyph offsets are from the box's top-left, y down; the box is y up in its own space
        Span<Vector2> corners = stackalloc Vector2[]
        {
            new(r.x + x0, r.yMax - y0), new(r.x + x1, r.yMax - y0), new(r.x + x0, r.yMax - y1), new(r.x + x1, r.yMax - y1),
        };
        float sx0 = float.MaxValue, sy0 = float.MaxValue, sx1 = float.MinValue, sy1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = UiRenderContext.ToScreen(Vector2.Transform(c, rt.localToCanvasMatrix));
            sx0 = MathF.Min(sx0, p.X); sy0 = MathF.Min(sy0, p.Y);
            sx1 = MathF.Max(sx1, p.X); sy1 = MathF.Max(sy1, p.Y);
        }
        return Rect.MinMax(sx0, sy0, sx1, sy1);
    }

    // ----- widgets -----

    private readonly record struct Widget(GameObject go, RectTransform rect, Rect bounds, string owner, bool reachable);

    private static void CheckWidgets(UiSystem ui, List<string> findings)
    {
        var widgets = CollectWidgets(ui);
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w.reachable && PartlyCoveredBy(ui, w) is { } cover)
                findings.Add($"widget {w.go.name} ({w.owner}) is partly covered by {cover}");
            var b = w.bounds;
            if (b.xMin < -Slack || b.yMin < -Slack || b.xMax > CanvasWidth + Slack || b.yMax > CanvasHeight + Slack)
                findings.Add($"widget {w.go.name} ({w.owner}) reaches past the canvas edge ({Bounds(b)})");
            if (!w.reachable && ui.Raycast(Centre(b)) is { } hit)
            {
                string other = WidgetName(hit.graphic.gameObject);
                findings.Add($"widget {w.go.name} ({w.owner}) lies under {other}: a tap on its centre reaches {other}");
            }
        }
        for (int i = 0; i < widgets.Count; i++)
        for (int j = i + 1; j < widgets.Count; j++)
        {
            var a = widgets[i];
            var c = widgets[j];
            if (!a.reachable || !c.reachable || a.owner != c.owner) continue;
            if (IsAncestor(a.go.transform, c.go.transform) || IsAncestor(c.go.transform, a.go.transform)) continue;
            if (!a.bounds.Overlaps(c.bounds)) continue;
            var common = a.bounds.Intersect(c.bounds);
            float smaller = MathF.Min(Area(a.bounds), Area(c.bounds));
            if (smaller > 0 && Area(common) > smaller * OverlapShare)
                findings.Add($"widgets {a.go.name} and {c.go.name} ({a.owner}) overlap ({Bounds(common)})");
        }
    }

    /// <summary>A picture or text of the widget's own screen drawn over a good part of it (not its own pieces, not a
    /// screen-sized backdrop), by name; null when nothing covers it.</summary>
    private static string? PartlyCoveredBy(UiSystem ui, in Widget w)
    {
        if (ui.drawnGraphics is not { } drawn) return null;
        int start = -1;
        for (int i = 0; i < drawn.Count && start < 0; i++)
            if (IsAncestor(w.go.transform, drawn[i].rect.transform)) start = i;
        if (start < 0) return null;
        float area = Area(w.bounds);
        for (int j = start + 1; j < drawn.Count; j++)
        {
            var g = drawn[j];
            if (IsAncestor(w.go.transform, g.rect.transform) || g.graphic.color.a * g.alpha < CoverOpacity) continue;
            var bounds = g.graphic is Text t ? (t.layout.glyphCount == 0 ? default : GlyphBounds(g.rect, t.layout)) : UiSystem.ScreenBounds(g.rect);
            if (g.clipped) bounds = bounds.Overlaps(g.clip) ? bounds.Intersect(g.clip) : default;
            if (Area(bounds) <= 0 || !bounds.Overlaps(w.bounds) || Area(bounds) >= CanvasWidth * CanvasHeight * BackdropShare) continue;
            if (Area(bounds.Intersect(w.bounds)) < area * OverlapShare) continue;
            if (OwnerName(g.graphic.gameObject) != w.owner) continue;
            return g.graphic.gameObject.name;
        }
        return null;
    }

    /// <summary>Interactable widgets the pass made tappable, with the visible part of their box and whether a tap on
    /// its centre reaches them; a widget covered by another screen (a different panel or canvas) is left out.</summary>
    private static List<Widget> CollectWidgets(UiSystem ui)
    {
        var result = new List<Widget>();
        var seen = new HashSet<GameObject>();
        foreach (var hit in ui.hitTargets)
        {
            if (!hit.interactable || !EngineObject.IsAlive(hit.graphic) || !hit.graphic.isActiveAndEnabled) continue;
            var go = WidgetOf(hit.graphic.gameObject);
            if (go is null || !seen.Add(go)) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            var bounds = UiSystem.ScreenBounds(rt);
            if (hit.clipped)
            {
                if (!bounds.Overlaps(hit.clip)) continue; // scrolled out of its list
                bounds = bounds.Intersect(hit.clip);
            }
            if (bounds.width <= 0.5f || bounds.height <= 0.5f) continue;
            // wholly off the canvas: slid away, not seen
            if (bounds.xMax <= 0 || bounds.yMax <= 0 || bounds.xMin >= CanvasWidth || bounds.yMin >= CanvasHeight) continue;
            string owner = OwnerName(go);
            if (Area(bounds) >= CanvasWidth * CanvasHeight * BackdropShare) continue;
            bool reachable = true;
            if (ui.Raycast(Centre(bounds)) is { } top && !IsAncestor(go.transform, top.graphic.transform))
            {
                // under another screen is how screens stack; under a piece of its own screen is a fault
                if (OwnerName(top.graphic.gameObject) != owner) continue;
                reachable = false;
            }
            result.Add(new Widget(go, rt, bounds, owner, reachable));
        }
        return result;
    }

    /// <summary>The widget a raycast graphic belongs to: the nearest interactable selectable, or the graphic itself
    /// when it takes clicks of its own; null for a plain picture.</summary>
    private static GameObject? WidgetOf(GameObject graphic)
    {
        for (var t = graphic.transform; t != null; t = t.parent)
        {
            if (t.GetComponent<Canvas>() is { isRootCanvas: true }) break;
            if (t.gameObject.GetComponent<Selectable>() is { } s)
                return s.isActiveAndEnabled && s.interactable ? t.gameObject : null;
        }
        return graphic.GetComponent<IPointerClickHandler>() is not null ? graphic : null;
    }

    private static string WidgetName(GameObject graphic)
    {
        for (var t = graphic.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Selectable>() is not null) return t.gameObject.name;
        return graphic.name;
    }

    /// <summary>The nearest panel holding the object, else its root canvas.</summary>
    public static string OwnerName(GameObject go)
    {
        string owner = go.name;
        for (var t = go.transform; t != null; t = t.parent)
        {
            if (t.GetComponent<UIPanel>() is not null) return t.gameObject.name;
            if (t.GetComponent<Canvas>() is not null) owner = t.gameObject.name;
        }
        return owner;
    }

    private static bool IsAncestor(Transform ancestor, Transform t)
    {
        for (var x = t; x != null; x = x.parent)
            if (ReferenceEquals(x, ancestor)) return true;
        return false;
    }

    // ----- bubbles -----

    private static void CheckBubbles(World world, List<string> findings)
    {
        var cam = Camera.main;
        if (cam == null) return;
        var emojis = new List<Emoji>();
        EngineObject.FindObjectsOfType(emojis);
        var shown = new List<(string name, Vector2 centre, float radius)>();
        var right = cam.transform.right;
        foreach (var e in emojis)
        {
            if (!e.isTappable) continue;
            var centre = e.emojiTrans.position;
            float worldRadius = 0.5f * MathF.Abs(e.emojiTrans.lossyScale.X);
            var c = cam.WorldToScreenPoint(centre);
            if (c.Z <= 0) continue; // behind the camera
            var edge = cam.WorldToScreenPoint(centre + right * worldRadius);
            float radius = Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(edge.X, edge.Y));
            string name = e.parentTrans?.gameObject.name ?? e.transform.parent?.gameObject.name ?? e.gameObject.name;
            var p = new Vector2(c.X, c.Y);
            if (p.X < 0 || p.Y < 0 || p.X > CanvasWidth || p.Y > CanvasHeight)
                findings.Add($"the bubble of {name} is off the canvas ({Num(p.X)}, {Num(p.Y)})");
            shown.Add((name, p, radius));
        }
        for (int i = 0; i < shown.Count; i++)
        for (int j = i + 1; j < shown.Count; j++)
        {
            var a = shown[i];
            var b = shown[j];
            // one bubble's centre inside the other: a finger cannot tell them apart
            if (Vector2.Distance(a.centre, b.centre) < MathF.Max(a.radius, b.radius))
                findings.Add($"the bubbles of {a.name} and {b.name} are on one spot ({Num(a.centre.X)}, {Num(a.centre.Y)})");
        }
    }

    // ----- formatting -----

    private static Vector2 Centre(in Rect r) => new(r.x + r.width * 0.5f, r.y + r.height * 0.5f);

    private static float Area(in Rect r) => MathF.Max(0, r.width) * MathF.Max(0, r.height);

    private static string Short(string text)
    {
        string flat = text.Replace('\n', ' ');
        return flat.Length <= 24 ? flat : flat[..23] + "…";
    }

    private static string Num(float v) => v.ToString("0", CultureInfo.InvariantCulture);

    private static string Size(float w, float h) => Num(w) + "×" + Num(h);

    private static string Bounds(in Rect r) => $"{Num(r.xMin)},{Num(r.yMin)}–{Num(r.xMax)},{Num(r.yMax)}";
}
