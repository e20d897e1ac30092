using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Base of the layout groups: arranges the active children of its object (those with a RectTransform and
/// not ignoring layout) inside its rectangle minus <see cref="padding"/>. The UI system calls
/// <see cref="Arrange"/> each frame right after this object's rectangle is known and before its children
/// are laid out, so children always see the group's placement of the same frame.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    protected readonly List<RectTransform> _children = new();

    public RectOffset padding;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Collects the children the group arranges into <see cref="_children"/>.</summary>
    protected void CollectChildren()
    {
        _children.Clear();
        var tr = transform;
        for (int i = 0; i < tr.childCount; i++)
        {
            var go = tr.GetChild(i).gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null || UiLayout.Ignores(rt)) continue;
            _children.Add(rt);
        }
    }

    public abstract void Arrange(RectTransform self, UiFont font);

    /// <summary>Size the group needs for its children plus padding; <paramref name="current"/> is its present size.</summary>
    public abstract Vector2 GetPreferredSize(RectTransform self, UiFont font, Vector2 current);
}
