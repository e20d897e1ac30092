namespace Crewfall.Engine.Ui;

/// <summary>Lays its children out left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int axis => 0;
}
