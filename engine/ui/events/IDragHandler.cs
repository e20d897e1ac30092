namespace Crewfall.Engine.Ui;

/// <summary>Told every frame the pointer moves during a drag that began on this object. Implementing it makes the object draggable.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
