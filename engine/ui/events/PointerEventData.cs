using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// The pointer as UI handlers see it; one instance per event system, refilled for every event (keep no
/// reference to it). Positions are reference pixels with y down, like the input state.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public float scrollDelta;
    /// <summary>The graphic the pointer went down on.</summary>
    public Graphic? pressTarget;
    /// <summary>Set by a handler to stop the event from reaching handlers further up.</summary>
    public bool used;
    public bool dragging;

    /// <summary>The position in canvas coordinates (y up), what RectTransform maths uses.</summary>
    public Vector2 canvasPosition => new(position.X, UiDrawList.ReferenceHeight - position.Y);
    public Vector2 canvasDelta => new(delta.X, -delta.Y);
}
