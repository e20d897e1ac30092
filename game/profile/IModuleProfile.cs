namespace Crewfall.Game.Profile;

/// <summary>The module contract of profiles built on <see cref="BaseModuleProfile"/>: same two operations as
/// <see cref="IProfile"/>.</summary>
public interface IModuleProfile
{
    void Save();

    void Load();
}
