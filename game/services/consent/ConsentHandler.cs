using Crewfall.Engine;
using Crewfall.Game.Profile;
using Crewfall.Platform.Region;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Services.Consent;

/// <summary>
/// Asks the region service, as long as the player has not granted consent, whether the device is in the
/// European Economic Area, and stores the answer under "i_eea" (1 in the area, else 0; not flushed here — the
/// next save point flushes). Once "consent_granted" holds 1 no request is made and "i_eea" keeps its value.
/// Placed in the game scene.
/// </summary>
public sealed class ConsentHandler : Singleton<ConsentHandler>
{
    private static readonly RegionDetectionMethod[] Methods =
        { RegionDetectionMethod.Telephony, RegionDetectionMethod.WebService, RegionDetectionMethod.TimeZone };

    /// <summary>When true as the consent panel starts, the panel opens and clears it. Nothing here sets it.</summary>
    public bool ShouldShowConsent { get; set; }

    public bool isRegionCheckDone;
    public readonly ConsentShowEvent consentShowEvent = new();
    public EEARegionStatus eeaRegionStatus = EEARegionStatus.NotInEEA;

    /// <summary>Whether a region request was made this session (none once consent is granted).</summary>
    public bool regionRequested { get; private set; }

    /// <summary>True exactly when "consent_granted" holds 1; setting stores 1 or 0 without a flush.</summary>
    public bool isConsentGranted
    {
        get => world.store.GetInt(PlayerPrefParameter.CONSENT_GRANTED, 0) == 1;
        set => world.store.SetInt(PlayerPrefParameter.CONSENT_GRANTED, value ? 1 : 0);
    }

    public override void Init()
    {
    }

    public void OnConsentStatusChanged()
    {
    }

    protected override void Start()
    {
        if (isConsentGranted) return;
        regionRequested = true;
        RegionService.Of(world).Request(Methods, CheckEEARegionCallback);
    }

    private void CheckEEARegionCallback(EEARegionStatus status)
    {
        if (!IsAlive(this)) return;
        eeaRegionStatus = status;
        isRegionCheckDone = true;
        Log.Info(string.Format("CheckEEARegionCallback = {0}", status));
        world.store.SetInt(PlayerPrefParameter.IS_IN_EEA, status == EEARegionStatus.InEEA ? 1 : 0);
    }
}

/// <summary>The region service of this world: the stand-in, configured from platform.json, kept across scene loads.</summary>
public static class RegionService
{
    public static RegionStandIn Of(World world) => world.GetOrAddService(static w =>
    {
        var go = new GameObject("Region Service");
        EngineObject.DontDestroyOnLoad(go);
        var service = go.AddComponent<RegionStandIn>();
        service.Configure(PublisherPlatform.Of(w).settings);
        return service;
    });
}
