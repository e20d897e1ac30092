using Crewfall.Engine.Tweening;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Fades and gates a whole subtree: <see cref="alpha"/> multiplies into everything drawn below it,
/// <see cref="interactable"/> false makes the buttons below ignore the pointer, and
/// <see cref="blocksRaycasts"/> false lets the pointer pass through the subtree as if it were not there.
/// Groups nest by multiplying and and-ing.
/// </summary>
public sealed class CanvasGroup : Behaviour, IUiFadeTarget
{
    public float alpha { get; set; } = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
