using System.Numerics;

namespace Crewfall.Engine.Input;

/// <summary>
/// Answers whether a canvas point is over interactive UI. The UI event system implements it and registers
/// itself as a world service (<c>world.SetService&lt;IPointerOverUI&gt;(…)</c>); <see cref="TouchInput"/> asks it
/// once at each press to fill <see cref="TouchEvent.startedOverUI"/>. Without one nothing counts as over UI.
/// </summary>
public interface IPointerOverUI
{
    bool IsPointerOverUI(Vector2 canvasPosition);
}
