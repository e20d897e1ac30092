/*
 * Sizes and places the collected children along one axis, which a subclass picks through `axis` (0
 * for horizontal, otherwise vertical). `Arrange` works in passes: it measures the children into
 * `_sizes`, deals out spare room, then walks a cursor from the left or top edge and hands each
 * child to `UiLayout.PlaceTopLeft`. `GetPreferredSize` only measures, and nested groups reach it
 * through `UiLayout.PreferredSize`.
 */
using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// A row or column of children: each takes its preferred size along the axis (when
/// <see cref="childControlWidth"/>/<see cref="childControlHeight"/>) plus a share of spare room by its
/// flexible size or evenly when forced to expand; across the axis children are stretched or aligned.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Parallel to `_children`: entry i is the length of child i along the axis, refilled on each
    /// arranging pass.
    /// </summary>
    private readonly List<float> _sizes = new();

    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;

    protected abstract int axis { get; }

    public override void Arrange(RectTransform self, UiFont font)
    {
        CollectChildren();
        if (_children.Count == 0) return;
        var r = self.rect;
        int a = axis;
        float inner = a == 0 ? r.width - padding.horizontal : r.height - padding.vertical;
        float across = a == 0 ? r.height - padding.vertical : r.width - padding.horizontal;
        bool controlAlong = a == 0 ? childControlWidth : childControlHeight;
        bool controlAcross = a == 0 ? childControlHeight : childControlWidth;
        bool expandAlong = a == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandAcross = a == 0 ? childForceExpandHeight : childForceExpandWidth;
        var parentSize = new Vector2(r.width, r.height);

        _sizes.Clear();
        float total = 0, flexTotal = 0;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            // Without control the child keeps its own size, resolved against the full rectangle,
            // padding included.
            var pref = controlAlong ? UiLayout.PreferredSize(c, font, parentSize) : c.SizeIn(parentSize);
            float s = a == 0 ? pref.X : pref.Y;
            _sizes.Add(s);
            total += s;
            flexTotal += controlAlong ? UiLayout.Flexible(c, a) : 0f;
        }
        total += spacing * (_children.Count - 1);
        float spare = inner - total;
        // Flexible weights take precedence over forced expansion. With 500 inside, two 100-wide
        // children and spacing 20, the spare is 280; weights 1 and 3 add 70 and 210, giving 170
        // and 310.
        if (spare > 0 && controlAlong)
        {
            for (int i = 0; i < _sizes.Count; i++)
            {
                float share = flexTotal > 0 ? UiLayout.Flexible(_children[i], a) / flexTotal
                    : expandAlong ? 1f / _sizes.Count : 0f;
                _sizes[i] += spare * share;
            }
            // The children now fill the inner length, so the alignment offset below becomes zero.
            if (flexTotal > 0 || expandAlong) { total = inner; spare = 0; }
        }
        // Relies on anchors numbered row by row, three per row: value 7 gives column 1, row 2.
        int column = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float alignAlong = a == 0 ? column * 0.5f : row * 0.5f;
        float alignAcross = a == 0 ? row * 0.5f : column * 0.5f;
        // Clamping at zero makes children that are too long start at the padding edge and run over
        // the far end.
        float cursor = (a == 0 ? padding.left : padding.top) + Math.Max(0, inner - total) * alignAlong;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            float along = _sizes[i];
            float acrossSize;
            if (controlAcross)
            {
                var pref = UiLayout.PreferredSize(c, font, parentSize);
                acrossSize = expandAcross ? across : Math.Min(across, a == 0 ? pref.Y : pref.X);
            }
            else
            {
                var cur = c.SizeIn(parentSize);
                acrossSize = a == 0 ? cur.Y : cur.X;
            }
            // Not clamped, so an uncontrolled child larger than the room overhangs both sides when
            // centred.
            float acrossPos = (a == 0 ? padding.top : padding.left) + (across - acrossSize) * alignAcross;
            if (a == 0) UiLayout.PlaceTopLeft(c, cursor, acrossPos, along, acrossSize);
            else UiLayout.PlaceTopLeft(c, acrossPos, cursor, acrossSize, along);
            cursor += along + spacing;
        }
    }

    public override Vector2 GetPreferredSize(RectTransform self, UiFont font, Vector2 current)
    {
        CollectChildren();
        int a = axis;
        float along = 0, across = 0;
        for (int i = 0; i < _children.Count; i++)
        {
            // `current` serves as the parent size here, so stretched children are measured against
            // the group's present size.
            var pref = UiLayout.PreferredSize(_children[i], font, current);
            along += a == 0 ? pref.X : pref.Y;
            across = Math.Max(across, a == 0 ? pref.Y : pref.X);
        }
        if (_children.Count > 1) along += spacing * (_children.Count - 1);
        return a == 0
            ? new Vector2(along + padding.horizontal, across + padding.vertical)
            : new Vector2(across + padding.horizontal, along + padding.vertical);
    }
}
