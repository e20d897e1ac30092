using Crewfall.Engine.Ui;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Fades a graphic's alpha over a duration; by default from visible (1) to transparent (0), whatever its name says.
/// Constructors: (d, g) 1 → 0; (d, g, fromCurrentAlpha) current or 1 → 0; (d, g, endAlpha) 1 → end;
/// (d, g, startAlpha, endAlpha); (d, g, endAlpha, fromCurrentAlpha) current or 1 → end.
/// </summary>
public class FadeInProcess : GraphicFadeProcess
{
    public FadeInProcess(float duration, IUiFadeTarget graphic) : base(duration, graphic, 1f, 0f)
    {
    }

    public FadeInProcess(float duration, IUiFadeTarget graphic, bool fromCurrentAlpha)
        : base(duration, graphic, StartFrom(graphic, fromCurrentAlpha, 1f), 0f)
    {
    }

    public FadeInProcess(float duration, IUiFadeTarget graphic, float endAlpha) : base(duration, graphic, 1f, endAlpha)
    {
    }

    public FadeInProcess(float duration, IUiFadeTarget graphic, float startAlpha, float endAlpha)
        : base(duration, graphic, startAlpha, endAlpha)
    {
    }

    public FadeInProcess(float duration, IUiFadeTarget graphic, float endAlpha, bool fromCurrentAlpha)
        : base(duration, graphic, StartFrom(graphic, fromCurrentAlpha, 1f), endAlpha)
    {
    }
}
