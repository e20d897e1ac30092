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
/// A completed purchase is delivered here, before anyone hears of it: its goods go into the profile (a gold pack's
/// gold, the ad-free packs' flags and costumes) together with its transaction id, the profile is saved, and only
/// then is the transaction finished at the store. A purchase the store still lists as pending on the next start
/// (the game died in between) is delivered then, once: a transaction the profile already holds is only finished.
/// </summary>
public sealed class IAPManager
{
    private readonly StoreStandIn _store;

    private IAPManager(World world)
    {
        var go = new GameObject("Store");
        _store = go.AddComponent<StoreStandIn>();
        _store.Configure(PublisherPlatform.Of(world).settings, world.dataPath);
        _store.purchaseCompleted += purchase =>
        {
            if (GameManager.Instance is { PlayerProfile: { } profile } manager)
                Deliver(purchase, profile, manager.ShopConfigData, manager.SaveProfile);
            OnPurchaseCompleted?.Invoke(purchase.productId, purchase.name);
        };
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
    /// Puts a purchase's goods into the profile unless it holds that transaction already, saves, then finishes the
    /// transaction at the store. Returns whether anything was paid.
    /// </summary>
    public bool Deliver(StorePurchase purchase, PlayerProfile profile, ShopConfigData shop, Action<SaveReason> save)
    {
        bool paid = false;
        if (!profile.DeliveredPurchases.Contains(purchase.transactionId))
        {
            if (shop.IsGoldPack(purchase.productId)) profile.AddGoldNoEvent(shop.GetGoldPackageInfoById(purchase.productId).gold);
            else if (purchase.name is ShopConfigData.PremiumName or ShopConfigData.PremiumSaleName)
            {
                var p = shop.NoAdsPremium;
                profile.NoAdsPremiumProfile.SetValueBuyNoAdsPremiumPack(p.HatType, p.Skintype, p.PetType);
            }
            else if (purchase.name == ShopConfigData.BasicName) profile.NoAdsPremiumProfile.SetValueNoAdsBasicPack();
            else
            {
                // left pending: a shop that knows the product (a later catalogue) delivers it then
                Log.Warning("store: " + purchase.productId + " is not in the shop; transaction " + purchase.transactionId + " stays pending");
                return false;
            }
            profile.MarkDelivered(purchase.transactionId);
            save(SaveReason.Purchase);
            paid = true;
        }
        _store.FinishTransaction(purchase.transactionId);
        return paid;
    }

    /// <summary>On the way into the game: delivers what an earlier session left pending, if the store file lists any.</summary>
    public static void DeliverUnfinishedAtStart(World world, GameManager manager)
    {
        if (!StoreReceipts.MayHavePending(world.dataPath)) return;
        var iap = Of(world);
        if (!iap.IsInitialized()) iap.InitializePurchasing(manager.ShopConfigData);
        iap.DeliverUnfinished(manager.PlayerProfile, manager.ShopConfigData, manager.SaveProfile);
    }

    /// <summary>
    /// Delivers the purchases an earlier session left pending at the store (it died between the charge and its save),
    /// each once; logs "store: delivered unfinished purchase ID (NAME)" for each one paid now. Returns how many were paid.
    /// </summary>
    public int DeliverUnfinished(PlayerProfile profile, ShopConfigData shop, Action<SaveReason> save)
    {
        int paid = 0;
        foreach (var purchase in _store.unfinished.ToArray())
        {
            if (!Deliver(purchase, profile, shop, save)) continue;
            paid++;
            Log.Info("store: delivered unfinished purchase " + purchase.productId + " (" + purchase.name + ")");
        }
        if (paid > 0) NoAdsSwitch.Apply(profile);
        return paid;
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
