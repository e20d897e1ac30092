namespace Crewfall.Engine.Ui;

/// <summary>The world's open panels in the order they were shown, for the back key.</summary>
internal sealed class UiPanelRegistry
{
    public readonly List<UIPanel> open = new();

    public static UiPanelRegistry Of(World world) => world.GetOrAddService(_ => new UiPanelRegistry());
}
