/*
 * Collects the labels, buttons and boxes that game code asks for during a frame and draws them in
 * one pass at its end. Queue and QueueBox only append to a list; Flush walks that list in call
 * order, so later items cover earlier ones, then empties it. Button state is answered at once from
 * the world's input and the remembered press position, before anything is drawn. Text goes through
 * a cache of parsed and laid-out labels, aged by a counter that advances once per Flush.
 */
using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// The world's immediate-mode GUI state behind <see cref="Gui"/>: this frame's queued items, the last
/// press position, and text layouts kept from frame to frame for labels that did not change (so a label
/// drawn every frame allocates nothing). Flushed by the <see cref="UiSystem"/> after the canvases.
/// </summary>
internal sealed class ImmediateGui
{
    /// <summary>
    /// One queued draw request. A null style marks a plain box, which uses only the rectangle and
    /// the two box fields.
    /// </summary>
    private struct Item
    {
        public Rect rect;
        public string? text;
        public GuiStyle? style;
        public bool pressed;
        public Color boxColor;
        public float boxRadius;
    }

    /// <summary>
    /// The fields from text to color are the lookup key and must cover what Layout feeds into
    /// parsing and placement; chars and layout are the results kept for reuse.
    /// </summary>
    private sealed class CachedLabel
    {
        public string text = "";
        public float size, width, height;
        public TextAnchor alignment;
        public bool bold, wrap;
        public Color color;
        public readonly List<RichChar> chars = new();
        public readonly TextLayout layout = new();
        public int lastFrame;
    }

    private readonly World _world;
    private readonly List<Item> _items = new();
    private readonly List<CachedLabel> _cache = new();
    private readonly List<Rect> _hitRects = new();
    private readonly RichTextParser _parser = new();
    /// <summary>
    /// NaN until the first press, since no coordinate compares as inside a range against it.
    /// </summary>
    private Vector2 _pressPosition = new(float.NaN, float.NaN);
    private int _pressFrame = -1;
    private int _frame;

    private ImmediateGui(World world) => _world = world;

    public static ImmediateGui Of(World world) => world.GetOrAddService(w =>
    {
        UiSystem.Of(w); // the UI pass flushes it, even on a screen without canvases
        return new ImmediateGui(w);
    });

    /// <summary>Rectangles of the items drawn in the last flushed frame (for "pointer over UI").</summary>
    public IReadOnlyList<Rect> lastRects => _hitRects;

    /// <summary>
    /// Runs from both button queries, so the frame check makes repeated calls in one frame record
    /// the press just once.
    /// </summary>
    private void TrackPress()
    {
        var input = _world.input;
        int frame = _world.time.frameCount;
        if (_pressFrame != frame && input.pointerPressed)
        {
            _pressFrame = frame;
            _pressPosition = input.pointerPosition;
        }
    }

    public bool IsHeldInside(in Rect r)
    {
        TrackPress();
        var input = _world.input;
        return input.pointerHeld && r.Contains(_pressPosition) && r.Contains(input.pointerPosition);
    }

    /// <summary>
    /// Both the press and the release point must lie in the rectangle, so dragging onto or off a
    /// button does not click it.
    /// </summary>
    public bool WasClicked(in Rect r)
    {
        TrackPress();
        var input = _world.input;
        return input.pointerReleased && input.pointerInside && r.Contains(_pressPosition) && r.Contains(input.pointerPosition);
    }

    /// <summary>
    /// The style is held by reference, so changes made to it before Flush show in the drawing.
    /// </summary>
    public void Queue(in Rect r, string text, GuiStyle style, bool pressed)
        => _items.Add(new Item { rect = r, text = text, style = style, pressed = pressed });

    public void QueueBox(in Rect r, Color color, float radius)
        => _items.Add(new Item { rect = r, boxColor = color, boxRadius = radius });

    public void Flush(UiRenderContext context)
    {
        _frame++;
        _hitRects.Clear();
        var identity = Matrix3x2.Identity;
        // Fade multiplies by both values, so they are reset here to keep a previously drawn
        // graphic's alpha and tint out of these items.
        context._alpha = 1f;
        context._tint = Color.white;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var r = item.rect;
            // Added before any skip below, so an invisible button still counts as UI under the
            // pointer.
            _hitRects.Add(r);
            // Flips y down to the canvas's y up: y 100 with height 50 gives 1920 - 100 - 50 = 1770
            // as the bottom edge.
            var local = new Rect(r.x, UiDrawList.ReferenceHeight - r.y - r.height, r.width, r.height);
            if (item.style == null)
            {
                context.FillRect(identity, local, item.boxColor, item.boxRadius);
                continue;
            }
            var style = item.style;
            var bg = item.pressed && style.pressedBackground.a > 0 ? style.pressedBackground : style.background;
            if (bg.a > 0) context.FillRect(identity, local, bg, style.cornerRadius);
            if (style.textColor.a <= 0 || string.IsNullOrEmpty(item.text)) continue;
            var label = Layout(item.text!, style, r.width, r.height, context.font);
            context.DrawLayout(identity, local, label.layout, label.layout.glyphCount, Vector2.Zero, default, false);
        }
        _items.Clear();
        // Goes backwards so that RemoveAt shifts only entries already checked. A label last drawn
        // at count 10 stays through 70 and is dropped at 71.
        for (int i = _cache.Count - 1; i >= 0; i--)
            if (_frame - _cache[i].lastFrame > 60) _cache.RemoveAt(i);
    }

    private CachedLabel Layout(string text, GuiStyle style, float width, float height, UiFont font)
    {
        float size = style.fontSize > 0 ? style.fontSize : GuiStyle.DefaultFontSize;
        for (int i = 0; i < _cache.Count; i++)
        {
            var c = _cache[i];
            // An entry serves one item per flush, so two identical labels in a frame hold two
            // entries.
            if (c.lastFrame == _frame) continue;
            if ((ReferenceEquals(c.text, text) || c.text == text) && c.size == size && c.width == width && c.height == height
                && c.alignment == style.alignment && c.bold == style.bold && c.wrap == style.wordWrap && c.color == style.textColor)
            {
                c.lastFrame = _frame;
                return c;
            }
        }
        var entry = new CachedLabel
        {
            text = text, size = size, width = width, height = height, alignment = style.alignment,
            bold = style.bold, wrap = style.wordWrap, color = style.textColor, lastFrame = _frame,
        };
        _parser.Parse(text, true, style.textColor, style.bold, entry.chars);
        var settings = TextSettings.Default(size);
        settings.alignment = style.alignment;
        settings.wrap = style.wordWrap;
        entry.layout.Layout(entry.chars, font, settings, width, height);
        _cache.Add(entry);
        return entry;
    }
}
