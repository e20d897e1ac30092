namespace Crewfall.Engine.Ui;

/// <summary>Where a panel is in its show/hide cycle.</summary>
public enum UiPanelState : byte
{
    Hidden,
    Showing,
    Shown,
    Hiding,
}
