using Crewfall.Engine;
using Crewfall.Engine.Ui;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Shared part of <see cref="FadeInProcess"/> and <see cref="FadeOutProcess"/>: writes <see cref="InterpolateProcess.CurrentValue"/>
/// into the graphic's alpha on every step, keeping its colour, and cancels itself when the graphic is gone.
/// </summary>
public abstract class GraphicFadeProcess : InterpolateProcess
{
    public IUiFadeTarget graphic;

    protected GraphicFadeProcess(float duration, IUiFadeTarget graphic, float startValue, float endValue)
        : base(duration, startValue, endValue)
    {
        this.graphic = graphic;
    }

    protected override void TimeUpdated()
    {
        if (graphic is EngineObject obj && !EngineObject.IsAlive(obj))
        {
            Cancel();
            return;
        }
        graphic.alpha = CurrentValue;
    }

    /// <summary>The graphic's alpha when asked for, else the given default.</summary>
    protected static float StartFrom(IUiFadeTarget graphic, bool fromCurrentAlpha, float otherwise)
        => fromCurrentAlpha ? graphic.alpha : otherwise;
}
