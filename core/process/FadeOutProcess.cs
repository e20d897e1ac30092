using Crewfall.Engine.Ui;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Fades a graphic's alpha over a duration; by default from transparent (0) to visible (1), whatever its name says.
/// Constructors: (d, g) 0 → 1; (d, g, fromCurrentAlpha) current or 0 → 1; (d, g, endAlpha) 0 → end;
/// (d, g, startAlpha, endAlpha); (d, g, endAlpha, fromCurrentAlpha) current or 0 → end.
/// </summary>
public class FadeOutProcess : GraphicFadeProcess
{
    public FadeOutProcess(float duration, IUiFadeTarget graphic) : base(duration, graphic, 0f, 1f)
    {
    }

    public FadeOutProcess(float duration, IUiFadeTarget graphic, bool fromCurrentAlpha)
        : base(duration, graphic, StartFrom(graphic, fromCurrentAlpha, 0f), 1f)
    {
    }

    public FadeOutProcess(float duration, IUiFadeTarget graphic, float endAlpha) : base(duration, graphic, 0f, endAlpha)
    {
    }

    public FadeOutProcess(float duration, IUiFadeTarget graphic, float startAlpha, float endAlpha)
        : base(duration, graphic, startAlpha, endAlpha)
    {
    }

    public FadeOutProcess(float duration, IUiFadeTarget graphic, float endAlpha, bool fromCurrentAlpha)
        : base(duration, graphic, StartFrom(graphic, fromCurrentAlpha, 0f), endAlpha)
    {
    }
}
