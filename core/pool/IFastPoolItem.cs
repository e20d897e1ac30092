namespace Tovrik.Core.Runtime;

/// <summary>A component of a pooled object that wants to hear when its object is spawned from or returned to its pool.</summary>
public interface IFastPoolItem
{
    void OnFastInstantiate();

    void OnFastDestroy();
}
