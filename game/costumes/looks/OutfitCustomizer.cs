using Crewfall.Engine;
using Crewfall.Game.Session;

namespace Crewfall.Game.Costumes;

/// <summary>
/// Switches a costumed model between its normal outfit objects and the alternative ("fake") set at start:
/// the normal set is active exactly when the remote setting <c>isOutfitCustomized</c> is off, the other set
/// exactly when it is on.
/// </summary>
public sealed class OutfitCustomizer : Behaviour
{
    public List<GameObject> normalGoList = new();
    public List<GameObject> fakeGoList = new();

    protected override void Start()
    {
        bool customized = GameManager.Instance?.gameConfig.isOutfitCustomized == true;
        foreach (var go in normalGoList) go.SetActive(!customized);
        foreach (var go in fakeGoList) go.SetActive(customized);
    }
}
