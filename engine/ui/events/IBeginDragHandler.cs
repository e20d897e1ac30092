namespace Crewfall.Engine.Ui;

/// <summary>Told when a press on this object (or a child) moves beyond the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
