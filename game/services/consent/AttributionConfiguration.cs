using Crewfall.Engine;
using Crewfall.Game.Profile;

namespace Crewfall.Game.Services.Consent;

/// <summary>
/// Settings of an install-attribution service, which this game does not ship: on wake it only stores 1 under
/// "kou__latset" when the key is absent (an existing value, 0 too, is kept) and survives scene loads.
/// </summary>
public sealed class AttributionConfiguration : Behaviour
{
    protected override void Awake()
    {
        if (!world.store.HasKey(PlayerPrefParameter.KOU_LATEST)) world.store.SetInt(PlayerPrefParameter.KOU_LATEST, 1);
        DontDestroyOnLoad(gameObject);
    }
}
