namespace Crewfall.Engine.Ui;

/// <summary>Told when the mouse starts and stops hovering over this control (desktop highlight).</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEventData eventData);
    void OnPointerExit(PointerEventData eventData);
}
