using Crewfall.Engine;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Crewfall.Platform.Purchases;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Services.Purchases;

/// <summary>
/// The purchase front: the game's way to the in-app store (here <see cref="StoreStandIn"/>, which keeps its
/// receipts in the data dir). Initialises the store with the shop's products (gold packs used up, the ad-free
/// packs owned), buys by product id and hands completion and failure to whoever listens, answers ownership by
/// product name, and restores purchases. One per world, created on first use, kept across scene loads.
/// </summary>
public sealed class IAPManager
{
    private readonly StoreStandIn _store;

    private IAPManager(World world)
    {
        var go = new GameObject("Store");
        _store = go.AddComponent<StoreStandIn>();
        _store.Configure(PublisherPlatform.Of(world).settings, world.dataPath);
        _store.purchaseCompleted += (id, name) => OnPurchaseCompleted?.Invoke(id, name);
        _store.purchaseFailed += (id, reason) => OnPurchaseFailed?.Invoke(id, reason);
    }

    public static IAPManager Of(World world) => world.GetOrAddService(static w => new IAPManager(w));

    public static IAPManager Instance => Of(World.Current);

    /// <summary>A purchase went through: product id, product name as the store reports it.</summary>
    public event Action<string, string>? OnPurchaseCompleted;

    /// <summary>A purchase did not go through: product id, reason.</summary>
    public event Action<string, string>? OnPurchaseFailed;

    public StoreStandIn store => _store;

    public bool IsInitialized() => _store.isInitialized;

    /// <summary>Tells the store what the shop sells.</summary>
    public void InitializePurchasing(ShopConfigData shop)
    {
        var products = new List<StoreProduct>();
        foreach (var pack in shop.goldPackList) products.Add(new StoreProduct(pack.packageId, pack.name, pack.defaultPrice, consumable: true));
        products.Add(new StoreProduct(shop.NoAdsPremium.packageId, shop.NoAdsPremium.name, shop.NoAdsPremium.defaultPrice, false));
        products.Add(new StoreProduct(shop.NoAdsPremiumSale.packageId, shop.NoAdsPremiumSale.name, shop.NoAdsPremiumSale.defaultPrice, false));
        products.Add(new StoreProduct(shop.NoAds.packageId, shop.NoAds.name, shop.NoAds.defaultPrice, false));
        _store.Initialize(products);
    }

    public void BuyProductID(string productId) => _store.Buy(productId);

    public bool IsOwned(string productName) => _store.IsOwned(productName);

    /// <summary>Asks the store for the owned products; <paramref name="done"/> gets whether the store answered.</summary>
    public void RestorePurchases(Action<bool> done)
    {
        if (GameManager.Instance is { } manager && !IsInitialized()) InitializePurchasing(manager.ShopConfigData);
        _store.Restore((ok, _) => done(ok));
    }

    /// <summary>
    /// Applies the owned ad-free products to the profile: either premium product (the sale one is the same
    /// pack) applies the premium pack, then the basic product the basic pack; each applied product saves the
    /// profile and raises <see cref="IapPurchasedEvent"/> with its id. Returns how many were applied.
    /// </summary>
    public static int ApplyOwned(PlayerProfile profile, ShopConfigData shop, Func<string, bool> isOwned, Action<SaveReason> save)
    {
        int applied = 0;
        string? premiumId = isOwned(ShopConfigData.PremiumName) ? shop.NoAdsPremium.packageId
            : isOwned(ShopConfigData.PremiumSaleName) ? shop.NoAdsPremiumSale.packageId
            : null;
        if (premiumId is not null)
        {
            var p = shop.NoAdsPremium;
            profile.NoAdsPremiumProfile.SetValueBuyNoAdsPremiumPack(p.HatType, p.Skintype, p.PetType);
            save(SaveReason.RestorePurchase);
            Raise(premiumId);
            applied++;
        }
        if (isOwned(ShopConfigData.BasicName))
        {
            profile.NoAdsPremiumProfile.SetValueNoAdsBasicPack();
            save(SaveReason.RestorePurchase);
            Raise(shop.NoAds.packageId);
            applied++;
        }
        if (applied > 0) NoAdsSwitch.Apply(profile);
        return applied;
    }

    private static void Raise(string productId) =>
        EventManager.Instance.Raise(new IapPurchasedEvent { productId = productId, isSuccess = true });
}

/// <summary>What an ad-free purchase switches off at once: the banner on screen. Interstitials ask the flag themselves.</summary>
public static class NoAdsSwitch
{
    public static void Apply(PlayerProfile profile)
    {
        if (!profile.NoAdsPremiumProfile.IsNoAds) return;
        Qy.ADManager.Instance.CloseAd(Qy.AdPlacements.Banner);
    }
}
