namespace Crewfall.Engine.Ui;

/// <summary>Tells its modal panel when the dimmer behind it is tapped.</summary>
public sealed class UiDimmerTap : Behaviour, IPointerClickHandler
{
    public UIPanel? panel;

    public void OnPointerClick(PointerEventData eventData) => panel?.DimmerTapped();
}
