namespace Crewfall.Game.Actors;

/// <summary>Something a view cone tells whether it is seen (each scan, while it is within the cone's reach).</summary>
public interface IHideable
{
    void OnFOVEnter();

    void OnFOVLeave();
}
