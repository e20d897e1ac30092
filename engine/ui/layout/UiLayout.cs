/*
 * Answers the measuring questions of layout groups and writes their placements back to the
 * children. `PreferredSize` can recurse: a child that is itself a group measures its own children,
 * which come back here. Disabled components are passed over throughout.
 */
using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Sizes that layout groups and fitters ask of an object: a <see cref="LayoutElement"/>'s settings win, then a
/// layout group's content, then a text's own size, else the object's current size.
/// </summary>
public static class UiLayout
{
    public static Vector2 PreferredSize(RectTransform rt, UiFont font, Vector2 parentSize)
    {
        var go = rt.gameObject;
        LayoutElement? element = null;
        LayoutGroup? group = null;
        Text? text = null;
        for (int i = 0; i < go.componentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is LayoutElement le && le.enabled) element = le;
            else if (c is LayoutGroup lg && lg.enabled) group = lg;
            else if (c is Text t && t.enabled) text = t;
        }
        // The fallback when neither a group nor a text supplies a size, and the width at which
        // text may wrap.
        var current = rt.SizeIn(parentSize);
        Vector2 size = current;
        if (group != null) size = group.GetPreferredSize(rt, font, current);
        else if (text != null)
        {
            var unwrapped = text.GetPreferredSize(font);
            size = unwrapped;
            // Wrapping only applies when the single-line width exceeds the current one; the width
            // then stays and the height is measured again for it.
            if (text.wrap && current.X > 0 && unwrapped.X > current.X)
                size = new Vector2(current.X, text.GetPreferredSize(font, current.X).Y);
        }
        if (element != null)
        {
            if (element.preferredWidth >= 0) size.X = element.preferredWidth;
            if (element.preferredHeight >= 0) size.Y = element.preferredHeight;
            // Minimums come after preferred sizes and so win: preferred 50 with minimum 80 gives
            // 80.
            if (element.minWidth >= 0) size.X = Math.Max(size.X, element.minWidth);
            if (element.minHeight >= 0) size.Y = Math.Max(size.Y, element.minHeight);
        }
        return size;
    }

    public static float Flexible(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        if (le == null || !le.enabled) return 0f;
        // The unset value of -1 becomes 0, so it cannot reduce the group's weight total.
        return Math.Max(0f, axis == 0 ? le.flexibleWidth : le.flexibleHeight);
    }

    public static bool Ignores(RectTransform rt)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        return le != null && le.enabled && le.ignoreLayout;
    }

    /// <summary>Places a child by its top-left offset (y down) and size inside the parent's rectangle.</summary>
    public static void PlaceTopLeft(RectTransform child, float x, float yDown, float width, float height)
    {
        // Both anchors go to the parent's upper-left corner, making `sizeDelta` the actual size.
        // The pivot is kept and compensated for: x 10, y 20, size 100×40 with a centred pivot
        // gives position (60, -40).
        child.anchorMin = child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = new Vector2(width, height);
        child.anchoredPosition = new Vector2(x + child.pivot.X * width, -(yDown + (1f - child.pivot.Y) * height));
    }
}
