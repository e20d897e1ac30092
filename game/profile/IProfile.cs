namespace Crewfall.Game.Profile;

/// <summary>A stored part of the player's state: reads all its keys in <see cref="Load"/>, writes them in
/// <see cref="Save"/>, never flushes the store itself (the player profile does).</summary>
public interface IProfile
{
    void Save();

    void Load();
}
