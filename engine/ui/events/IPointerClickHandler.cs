namespace Crewfall.Engine.Ui;

/// <summary>Told when the pointer goes down and comes up on this object without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
