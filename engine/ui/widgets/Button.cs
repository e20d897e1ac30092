namespace Crewfall.Engine.Ui;

/// <summary>
/// A pressable control: <see cref="onClick"/> runs when the pointer goes down and up on it without dragging
/// while it is interactable. Each click also raises <see cref="UiEventSystem.buttonClicked"/> (the click-sound
/// hook) unless <see cref="playClickSound"/> is off. Looks for pressed and disabled states come from
/// <see cref="Selectable"/>.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; } = new();

    public bool playClickSound = true;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!interactable || !isActiveAndEnabled) return;
        Click();
    }

    /// <summary>Clicks it as the pointer would (tests, keyboard shortcuts).</summary>
    public void Click()
    {
        if (!interactable) return;
        if (playClickSound) UiSystem.Of(world).eventSystem.RaiseButtonClicked(this);
        onClick.Invoke();
    }
}
