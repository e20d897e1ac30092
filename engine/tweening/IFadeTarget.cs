namespace Crewfall.Engine.Tweening;

/// <summary>Something whose opacity can be faded: a renderer, UI image or text, a canvas group.</summary>
public interface IFadeTarget
{
    /// <summary>Opacity in [0, 1].</summary>
    float alpha { get; set; }
}
