namespace Crewfall.Engine.Ui;

/// <summary>Lays its children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int axis => 1;
}
