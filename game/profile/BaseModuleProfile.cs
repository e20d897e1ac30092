namespace Crewfall.Game.Profile;

/// <summary>Base of the small module profiles that only need the profile root and its store.</summary>
public abstract class BaseModuleProfile : IModuleProfile
{
    protected BaseModuleProfile(PlayerProfile baseProfile)
    {
        this.baseProfile = baseProfile;
    }

    protected readonly PlayerProfile baseProfile;

    protected ProfileStore store => baseProfile.store;

    public abstract void Save();

    public abstract void Load();
}
