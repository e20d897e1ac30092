using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Coordinates follow the usual UI convention:
/// x right, y up, anchors (0,0) = the parent's lower-left corner and (1,1) its upper-right; the pivot is the
/// point of this rectangle that sits at the anchored position and that scale and rotation turn around.
/// Scale and rotation come from the object's <see cref="Transform"/> (localScale x/y, rotation about z), so
/// transform tweens work on UI objects too. The UI system computes <see cref="rect"/> and the canvas matrix
/// top-down each frame (layout groups may set anchors, pivot and position of their children first) and
/// writes the resulting local position back to the transform.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Extra scale on top of the transform's, for feedback such as a pressed button's squeeze.</summary>
    public float visualScale = 1f;

    internal Matrix3x2 _toCanvas = Matrix3x2.Identity;
    internal Rect _rect;
    internal int _layoutFrame = -1;

    /// <summary>This rectangle in its own pivot frame (x from −pivot.x·width), as of the last layout.</summary>
    public Rect rect => _rect;

    /// <summary>Maps this rectangle's pivot frame to canvas coordinates (y up, origin lower-left), as of the last layout.</summary>
    public Matrix3x2 localToCanvasMatrix => _toCanvas;

    /// <summary>The parent's rectangle, or null at a canvas root or under a non-UI object.</summary>
    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Lower-left corner of the anchors relative to the parent's lower-left, minus that: the left/bottom offsets.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = this.offsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = this.offsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + sizeDelta * pivot;
        }
    }

    /// <summary>Stretches to the parent's whole rectangle with the given inset on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each axis) with a size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Width and height resolved against the given parent size.</summary>
    public Vector2 SizeIn(Vector2 parentSize)
        => new((anchorMax.X - anchorMin.X) * parentSize.X + sizeDelta.X, (anchorMax.Y - anchorMin.Y) * parentSize.Y + sizeDelta.Y);

    /// <summary>Sets the size along one axis, keeping the anchors (what layout groups and fitters do).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size, Vector2 parentSize)
    {
        if (axis == 0) sizeDelta.X = size - (anchorMax.X - anchorMin.X) * parentSize.X;
        else sizeDelta.Y = size - (anchorMax.Y - anchorMin.Y) * parentSize.Y;
    }

    /// <summary>This rectangle in its parent's pivot frame given the parent's rectangle, ignoring scale and rotation.</summary>
    public Rect RectIn(in Rect parent)
    {
        float w = (anchorMax.X - anchorMin.X) * parent.width + sizeDelta.X;
        float h = (anchorMax.Y - anchorMin.Y) * parent.height + sizeDelta.Y;
        float px = parent.x + parent.width * (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X) + anchoredPosition.X;
        float py = parent.y + parent.height * (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y) + anchoredPosition.Y;
        return new Rect(px - pivot.X * w, py - pivot.Y * h, w, h);
    }

    /// <summary>Canvas-space corners (lower-left, upper-left, upper-right, lower-right), as of the last layout.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = _rect;
        corners[0] = Vector2.Transform(new Vector2(r.x, r.y), _toCanvas);
        corners[1] = Vector2.Transform(new Vector2(r.x, r.yMax), _toCanvas);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), _toCanvas);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.y), _toCanvas);
    }

    /// <summary>Centre of the rectangle in canvas coordinates (y up), as of the last layout.</summary>
    public Vector2 canvasCenter => Vector2.Transform(_rect.center, _toCanvas);

    /// <summary>The pivot in canvas coordinates (y up), as of the last layout.</summary>
    public Vector2 canvasPosition => Vector2.Transform(Vector2.Zero, _toCanvas);

    /// <summary>Whether a canvas point (y up) lies inside the rectangle, as of the last layout.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(_toCanvas, out var inverse)) return false;
        return _rect.Contains(Vector2.Transform(canvasPoint, inverse));
    }

    /// <summary>
    /// Moves the rectangle (through its anchored position) so its pivot sits at a canvas point (y up), e.g. to
    /// start a flying icon where another widget is. Uses the last layout of the parent; call it after a frame
    /// has laid the screen out.
    /// </summary>
    public void SetCanvasPosition(Vector2 canvasPoint)
    {
        var parent = parentRect;
        var toParent = parent != null && Matrix3x2.Invert(parent._toCanvas, out var inverse) ? inverse : Matrix3x2.Identity;
        var now = Vector2.Transform(canvasPosition, toParent);
        var wanted = Vector2.Transform(canvasPoint, toParent);
        anchoredPosition += wanted - now;
        var lp = transform.localPosition;
        var moved = new Vector2(lp.X, lp.Y) + (wanted - now);
        // keep the matrix current too, so a second call in the same frame starts from the new place
        _toCanvas.Translation = Vector2.Transform(moved, parent?._toCanvas ?? Matrix3x2.Identity);
    }

    /// <summary>
    /// Whether a screen-style point (reference pixels, y down: the input's pointer position) lies inside the
    /// rectangle, as of the last layout.
    /// </summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ContainsCanvasPoint(UiRenderContext.ToScreen(screenPoint));

    /// <summary>
    /// <see cref="SetCanvasPosition"/> for a screen-style point (reference pixels, y down), e.g. to put a pointer
    /// overlay under the finger.
    /// </summary>
    public void SetScreenPosition(Vector2 screenPoint) => SetCanvasPosition(UiRenderContext.ToScreen(screenPoint));

    /// <summary>Converts a canvas point (y up) to this rectangle's pivot frame.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
        => Matrix3x2.Invert(_toCanvas, out var inverse) ? Vector2.Transform(canvasPoint, inverse) : Vector2.Zero;

    /// <summary>
    /// Computes this rectangle inside a parent rectangle given in the parent's pivot frame, and the matrix to
    /// canvas space from the parent's matrix. Returns the local position written to the transform.
    /// </summary>
    internal void Resolve(in Rect parent, in Matrix3x2 parentToCanvas, int frame)
    {
        float w = (anchorMax.X - anchorMin.X) * parent.width + sizeDelta.X;
        float h = (anchorMax.Y - anchorMin.Y) * parent.height + sizeDelta.Y;
        float refX = parent.x + parent.width * (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X);
        float refY = parent.y + parent.height * (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y);
        var position = new Vector2(refX + anchoredPosition.X, refY + anchoredPosition.Y);
        _rect = new Rect(-pivot.X * w, -pivot.Y * h, w, h);
        var tr = transform;
        var scale = tr.localScale * visualScale;
        var rotation = tr.localRotation;
        Matrix3x2 local;
        if (rotation == Quaternion.Identity)
            local = new Matrix3x2(scale.X, 0, 0, scale.Y, position.X, position.Y);
        else
        {
            float angle = 2f * MathF.Atan2(rotation.Z, rotation.W);
            local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(position);
        }
        _toCanvas = local * parentToCanvas;
        _layoutFrame = frame;
        var lp = tr.localPosition;
        if (lp.X != position.X || lp.Y != position.Y) tr.localPosition = new Vector3(position.X, position.Y, lp.Z);
    }
}
