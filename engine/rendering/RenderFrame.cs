using Crewfall.Engine.Ui;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// Everything the backend draws for one frame: the 3D scene, then the UI on top. Cleared at the start of each
/// world step and filled by the render systems (and anything drawing immediately during the frame).
/// </summary>
public sealed class RenderFrame
{
    public DrawList3D scene { get; } = new();

    public UiDrawList ui { get; } = new();

    internal void Begin()
    {
        scene.Clear();
        ui.Clear();
    }
}
