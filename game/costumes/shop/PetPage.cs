using Crewfall.Engine;

namespace Crewfall.Game.Costumes;

/// <summary>The pet tab's content switch: the pet pages when pets are on, a coming-soon notice when they are off.</summary>
public sealed class PetPage : Behaviour
{
    public GameObject pageGo = null!;
    public GameObject commingSoonGo = null!;

    public void SetView(bool isPetView)
    {
        pageGo.SetActive(isPetView);
        commingSoonGo.SetActive(!isPetView);
    }
}
