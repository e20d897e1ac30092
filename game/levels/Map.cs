using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels;

/// <summary>
/// Scene helper holding, per level slot, renderers that can be tinted hidden or shown. Nothing in the game flow
/// calls it; kept for level tools.
/// </summary>
public sealed class Map : Behaviour
{
    public Color hidenColor = new(1f, 1f, 1f, 0.2f);
    public Color shownColor = Color.white;
    public List<List<Renderer>> hiddenObjectList = new();

    public void HideLevelObject(int level) => Tint(level, hidenColor);

    public void ShowHiddenObject(int level) => Tint(level, shownColor);

    private void Tint(int level, Color color)
    {
        int count = GameController.Instance?.levelDatabase?.GetMapCount() ?? 0;
        if (count <= 0) return;
        int slot = SelectorIndex.Of(level, count);
        if (slot >= hiddenObjectList.Count) return;
        var renderers = hiddenObjectList[slot];
        for (int i = 0; i < renderers.Count; i++) Tweens.Color(renderers[i], color, 0.1f);
    }
}
