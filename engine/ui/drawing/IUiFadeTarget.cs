using Crewfall.Engine.Tweening;

namespace Crewfall.Engine.Ui;

/// <summary>A UI piece whose opacity can be faded (images, texts, canvas groups); the tween layer's fade target.</summary>
public interface IUiFadeTarget : IFadeTarget
{
}
