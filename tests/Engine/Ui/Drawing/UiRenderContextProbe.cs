using Crewfall.Engine.Ui;

namespace Crewfall.Tests.Engine.Ui;

/// <summary>A render context drawing into a given list, for calling a graphic's Populate directly.</summary>
public sealed class UiRenderContextProbe
{
    public readonly UiRenderContext context = new();

    public UiRenderContextProbe(UiDrawList list, UiFont font)
    {
        context._list = list;
        context._font = font;
    }
}
