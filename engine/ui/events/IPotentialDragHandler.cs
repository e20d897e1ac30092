namespace Crewfall.Engine.Ui;

/// <summary>Told when a press lands on something this drag handler could drag (a gliding list stops under the finger).</summary>
public interface IPotentialDragHandler
{
    void OnPotentialDrag(PointerEventData eventData);
}
