namespace Crewfall.Engine.Tweening;

/// <summary>
/// Something with a tint colour (a renderer's material colour, an image, a text). Implementing it also makes the
/// target fadeable: its alpha is the colour's alpha.
/// </summary>
public interface IColorTarget : IFadeTarget
{
    Color color { get; set; }

    float IFadeTarget.alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}
