namespace Crewfall.Engine.Ui;

/// <summary>Told about mouse-wheel movement while the pointer is over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
