using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// The world's UI: the enabled canvases, the default font, and the per-frame pass (render-UI stage) that lays
/// every canvas out top-down — canvas groups, masks, layout groups and fitters applied on the way — and fills
/// the frame's UI draw list in hierarchy order, canvases by ascending sort order. The same pass records the
/// raycast targets in draw order, which the <see cref="UiEventSystem"/> searches from the top at the next
/// frame's input stage. Created on first use with <see cref="Of"/>.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiHitTarget> _hits = new(256);
    private readonly List<Graphic> _graphics = new(8);
    private readonly UiRenderContext _context = new();
    private readonly World _world;
    private bool _orderDirty;
    private int _enableSerial;
    private UiFont? _font;
    private int _frame;

    private UiSystem(World world)
    {
        _world = world;
        world.AddSystem(FrameStage.RenderUI, this, order: 0);
        eventSystem = new UiEventSystem(world, this);
        world.AddSystem(FrameStage.Input, eventSystem, order: 100);
        world.SetService<Crewfall.Engine.Input.IPointerOverUI>(eventSystem);
    }

    public static UiSystem Of(World world) => world.GetOrAddService(w => new UiSystem(w));

    public UiEventSystem eventSystem { get; }

    /// <summary>The UI font; the vendored CJK font from the content folder unless set.</summary>
    public UiFont font
    {
        get => _font ??= UiFonts.LoadDefault();
        set => _font = value;
    }

    public IReadOnlyList<Canvas> canvases => _canvases;

    /// <summary>Raycast targets of the last pass, bottom first.</summary>
    public IReadOnlyList<UiHitTarget> hitTargets => _hits;

    /// <summary>Elements drawn in the last pass (rectangles visited), for tools and benchmarks.</summary>
    public int elementCount { get; private set; }

    /// <summary>
    /// When set, each pass fills it with the graphics it drew (visible: alpha above zero, inside any clip), with the
    /// alpha and clip they were drawn under — for layout audits. Null (the default) records nothing.
    /// </summary>
    public List<UiDrawnGraphic>? drawnGraphics;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas._enableSerial = ++_enableSerial;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkOrderDirty() => _orderDirty = true;

    public void Step(World world) => Render(world.renderFrame.ui);

    /// <summary>Lays out and draws every canvas into <paramref name="list"/> (appending).</summary>
    public void Render(UiDrawList list)
    {
        if (_orderDirty) SortCanvases();
        _hits.Clear();
        drawnGraphics?.Clear();
        _frame++;
        elementCount = 0;
        _context._list = list;
        _context._font = font;
        list.font = font;
        var screen = new Rect(0, 0, UiDrawList.ReferenceWidth, UiDrawList.ReferenceHeight);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            var rt = canvas.rectTransform;
            rt._rect = screen;
            rt._toCanvas = Matrix3x2.Identity;
            rt._layoutFrame = _frame;
            Visit(rt, 1f, true, true, default, false);
        }
        _world.GetService<ImmediateGui>()?.Flush(_context);
    }

    /// <summary>Lays out all canvases without drawing (hit tests right after building a screen in tests).</summary>
    public void LayoutNow() => Render(new UiDrawList());

    private void SortCanvases()
    {
        _orderDirty = false;
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a._enableSerial.CompareTo(b._enableSerial);

    private void Visit(RectTransform rt, float alpha, bool interactable, bool blocks, Rect clip, bool clipped)
    {
        elementCount++;
        var go = rt.gameObject;
        LayoutGroup? group = null;
        RectMask? mask = null;
        int graphicStart = _graphics.Count;
        for (int i = 0; i < go.componentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is Behaviour b && !b.enabled) continue;
            switch (c)
            {
                case CanvasGroup cg:
                    alpha *= Math.Clamp(cg.alpha, 0f, 1f);
                    interactable &= cg.interactable;
                    blocks &= cg.blocksRaycasts;
                    break;
                case Graphic g:
                    _graphics.Add(g);
                    break;
                case LayoutGroup lg:
                    group = lg;
                    break;
                case RectMask m:
                    mask = m;
                    break;
            }
        }
        for (int i = graphicStart; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            if (alpha > 0.001f)
            {
                _context._alpha = alpha;
                _context._tint = g.tint;
                if (!clipped || ScreenBounds(rt).Overlaps(clip))
                {
                    g.Populate(_context, rt);
                    drawnGraphics?.Add(new UiDrawnGraphic(g, rt, alpha, clip, clipped));
                }
            }
            if (g.raycastTarget && blocks) _hits.Add(new UiHitTarget(g, rt, clip, clipped, interactable));
        }
        _graphics.RemoveRange(graphicStart, _graphics.Count - graphicStart);

        bool pushedClip = false;
        var outerClip = clip;
        bool outerClipped = clipped;
        if (mask != null)
        {
            var bounds = ScreenBounds(rt);
            if (mask.padding != 0) bounds = bounds.Inset(-mask.padding);
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
            pushedClip = true;
            _context._list.SetClip(clip);
        }
        group?.Arrange(rt, font);
        var tr = rt.transform;
        for (int i = 0; i < tr.childCount; i++)
        {
            var child = tr.GetChild(i).gameObject;
            if (!child.activeInHierarchy) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt == null) continue;
            var fitter = child.GetComponent<ContentSizeFitter>();
            if (fitter != null && fitter.enabled) Fit(crt, fitter, rt.rect.size);
            crt.Resolve(rt._rect, rt._toCanvas, _frame);
            Visit(crt, alpha, interactable, blocks, clip, clipped);
        }
        if (pushedClip) _context._list.SetClip(outerClipped ? outerClip : null);
    }

    private void Fit(RectTransform rt, ContentSizeFitter fitter, Vector2 parentSize)
    {
        var pref = UiLayout.PreferredSize(rt, font, parentSize);
        if (fitter.fitWidth) rt.SetSizeWithCurrentAnchors(0, pref.X + fitter.extraWidth, parentSize);
        if (fitter.fitHeight) rt.SetSizeWithCurrentAnchors(1, pref.Y + fitter.extraHeight, parentSize);
    }

    /// <summary>Axis-aligned screen-style bounds (top-left, y down) of a laid-out rectangle.</summary>
    public static Rect ScreenBounds(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetCanvasCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = UiRenderContext.ToScreen(corners[i]);
            x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y);
            x1 = Math.Max(x1, p.X); y1 = Math.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>The topmost raycast target under a screen-style point (reference pixels, y down), or null.</summary>
    public UiHitTarget? Raycast(Vector2 screenPoint)
    {
        var canvasPoint = UiRenderContext.ToScreen(screenPoint); // the flip is its own inverse
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var hit = _hits[i];
            if (hit.clipped && !hit.clip.Contains(screenPoint)) continue;
            if (!EngineObject.IsAlive(hit.graphic) || !hit.graphic.isActiveAndEnabled) continue;
            var local = hit.rect.CanvasToLocal(canvasPoint);
            if (!hit.rect.rect.Contains(local)) continue;
            if (!hit.graphic.IsRaycastLocationValid(local)) continue;
            return hit;
        }
        return null;
    }
}
