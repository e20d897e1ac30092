namespace Crewfall.Engine.Ui;

/// <summary>Told when a pointer that went down on this object comes up (wherever it is then), unless it began a drag.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
