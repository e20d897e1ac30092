using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;

namespace Crewfall.Platform.Purchases;

/// <summary>A product the store sells: its id, its name as the store reports it, the price shown, and whether it is used up.</summary>
public sealed record StoreProduct(string id, string name, string price, bool consumable);

/// <summary>
/// The in-app store of this machine, standing in for a real one: buying a product shows a dialog with its name
/// and price and the buttons <c>StoreBuy</c>, <c>StoreCancel</c> and <c>StoreFail</c> (a refused payment);
/// a purchase completes <see cref="CompleteSeconds"/> after the buy button. Every completed purchase is written to
/// <see cref="StoreReceipts"/> (the data dir's store-receipts.json) as pending before the game hears of it, and
/// stays pending until the game calls <see cref="FinishTransaction"/> after its own save, so a purchase is never
/// lost to a crash in between (<see cref="unfinished"/> lists them on the next start). Non-consumable products are
/// also remembered there for good, which restore reads back after
/// <see cref="RestoreSeconds"/> (or fails, when platform.json's <c>store.restore</c> says "fail"). One dialog at
/// a time; all times unscaled. Logs <c>store: …</c> lines for each step.
/// </summary>
public sealed class StoreStandIn : Behaviour
{
    public const int DialogSortingOrder = 19500;
    public const float CompleteSeconds = 0.6f;
    public const float RestoreSeconds = 0.8f;
    public const string BuyButtonName = "StoreBuy";
    public const string CancelButtonName = "StoreCancel";
    public const string FailButtonName = "StoreFail";

    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private StoreReceipts _receipts = null!;
    private PlatformSettings _settings = new();
    private Canvas _canvas = null!;
    private RectTransform _dialog = null!;
    private Text _productText = null!;
    private Text _priceText = null!;
    private StoreProduct? _asked;
    private StoreProduct? _completing;
    private float _completeAt;
    private Action<bool, IReadOnlyList<StoreReceipt>>? _restoreCallback;
    private float _restoreAt;

    /// <summary>A purchase went through (and is pending until <see cref="FinishTransaction"/>).</summary>
    public event Action<StorePurchase>? purchaseCompleted;

    /// <summary>A purchase did not go through: product id, reason ("cancelled", "payment declined", "unknown product").</summary>
    public event Action<string, string>? purchaseFailed;

    public bool isInitialized { get; private set; }

    /// <summary>The product whose dialog is up, or null.</summary>
    public StoreProduct? asking => _asked;

    public bool isBusy => _asked is not null || _completing is not null;

    public StoreReceipts receipts => _receipts;

    public RectTransform dialog => _dialog;

    /// <summary>Reads the receipts of the data dir and the settings; call once before use.</summary>
    public void Configure(PlatformSettings settings, string? dataDir)
    {
        _settings = settings;
        _receipts = StoreReceipts.Load(dataDir, out string? error);
        if (error is not null) Log.Error(error);
    }

    /// <summary>Makes the products known to the store (the game's catalogue); a second call adds to them.</summary>
    public void Initialize(IEnumerable<StoreProduct> products)
    {
        foreach (var p in products) _products[p.id] = p;
        isInitialized = true;
        Log.Info("store: initialised with " + _products.Count + " product(s)");
    }

    public bool IsOwned(string productName) => _receipts.Owns(productName);

    /// <summary>Purchases charged in an earlier session (or this one) that the game has not finished yet.</summary>
    public IReadOnlyList<StorePurchase> unfinished => _receipts.pending;

    /// <summary>The game has delivered and saved the purchase: the store forgets it as pending.</summary>
    public void FinishTransaction(string transactionId)
    {
        if (!_receipts.Finish(transactionId, out string? error)) Log.Error(error!);
        else Log.Info("store: finished " + transactionId);
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        _canvas = gameObject.GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        _canvas.sortingOrder = DialogSortingOrder;
        _receipts ??= StoreReceipts.Load(null, out _);
        BuildDialog();
    }

    private float now => world.time.unscaledTime;

    /// <summary>Asks the player to buy a product: the dialog shows; the answer comes through the events.</summary>
    public void Buy(string productId)
    {
        if (isBusy)
        {
            Log.Warning("store: a purchase is already under way; " + productId + " ignored");
            return;
        }
        if (!_products.TryGetValue(productId, out var product))
        {
            Log.Warning("store: unknown product " + productId);
            purchaseFailed?.Invoke(productId, "unknown product");
            return;
        }
        _asked = product;
        _productText.text = product.name;
        _priceText.text = product.price;
        _dialog.gameObject.SetActive(true);
        Log.Info("store: asking to buy " + product.id + " (" + product.name + ", " + product.price + ")");
    }

    /// <summary>The player confirmed: the store completes the purchase a moment later.</summary>
    public void ConfirmBuy()
    {
        if (_asked is null) return;
        _completing = _asked;
        _completeAt = now + CompleteSeconds;
        Close();
    }

    /// <summary>The player cancelled in the store's dialog.</summary>
    public void Cancel() => Refuse("cancelled");

    /// <summary>The store refused the payment.</summary>
    public void Fail() => Refuse("payment declined");

    private void Refuse(string reason)
    {
        if (_asked is not { } product) return;
        Close();
        Log.Info("store: " + product.id + " not bought: " + reason);
        purchaseFailed?.Invoke(product.id, reason);
    }

    private void Close()
    {
        _asked = null;
        _dialog.gameObject.SetActive(false);
    }

    /// <summary>Looks up the owned products; the callback gets true and the receipts, or false when the store could not be reached.</summary>
    public void Restore(Action<bool, IReadOnlyList<StoreReceipt>> callback)
    {
        _restoreCallback = callback;
        _restoreAt = now + RestoreSeconds;
        Log.Info("store: restoring purchases");
    }

    protected override void Update()
    {
        if (_completing is { } product && now >= _completeAt)
        {
            _completing = null;
            var purchase = new StorePurchase(Guid.NewGuid().ToString("N"), product.id, product.name, StoreReceipts.Time(DateTime.UtcNow));
            if (!_receipts.AddPending(purchase, keep: !product.consumable, out string? error)) Log.Error(error!);
            Log.Info("store: bought " + product.id + " (" + product.name + "), transaction " + purchase.transactionId);
            purchaseCompleted?.Invoke(purchase);
        }
        if (_restoreCallback is { } callback && now >= _restoreAt)
        {
            _restoreCallback = null;
            if (_settings.restoreFails)
            {
                Log.Info("store: restore failed: no connection to the store");
                callback(false, Array.Empty<StoreReceipt>());
            }
            else
            {
                Log.Info("store: restored " + _receipts.receipts.Count + " purchase(s)");
                callback(true, _receipts.receipts);
            }
        }
    }

    // ---- look: a sheet rising from the bottom, as stores show theirs ----

    private void BuildDialog()
    {
        _dialog = UiFactory.Node(_canvas.rectTransform, "StoreDialog");
        _dialog.Stretch();
        var shade = _dialog.gameObject.AddComponent<Image>();
        shade.color = new Color(0.02f, 0.03f, 0.08f, 0.7f);
        shade.raycastTarget = true; // the game under the store takes no taps

        var sheet = UiFactory.Image(_dialog, "Sheet", new Color(0.96f, 0.97f, 1f), 56f);
        sheet.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1000, 760), new Vector2(0, 40), new Vector2(0.5f, 0f));
        sheet.shadowOffset = 16f;
        var header = UiFactory.Text(sheet, "Header", "商店 · 确认购买", 44, new Color(0.35f, 0.4f, 0.5f));
        header.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, 90), new Vector2(0, -70), new Vector2(0.5f, 0.5f));
        _productText = UiFactory.Text(sheet, "Product", "", 64, new Color(0.08f, 0.1f, 0.18f));
        _productText.bold = true;
        _productText.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, 110), new Vector2(0, -190), new Vector2(0.5f, 0.5f));
        _priceText = UiFactory.Text(sheet, "Price", "", 88, new Color(0.1f, 0.45f, 0.9f));
        _priceText.bold = true;
        _priceText.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, 130), new Vector2(0, -320), new Vector2(0.5f, 0.5f));

        var buy = UiFactory.Button(sheet, BuyButtonName, "购买", new Color(0.1f, 0.45f, 0.9f), new Vector2(860, 130), 56f);
        buy.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(860, 130), new Vector2(0, 250), new Vector2(0.5f, 0.5f));
        buy.onClick.AddListener(ConfirmBuy);
        var cancel = UiFactory.Button(sheet, CancelButtonName, "取消", new Color(0.55f, 0.58f, 0.66f), new Vector2(410, 110), 46f);
        cancel.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(410, 110), new Vector2(-225, 100), new Vector2(0.5f, 0.5f));
        cancel.onClick.AddListener(Cancel);
        var fail = UiFactory.Button(sheet, FailButtonName, "支付失败", new Color(0.85f, 0.3f, 0.3f), new Vector2(410, 110), 46f);
        fail.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(410, 110), new Vector2(225, 100), new Vector2(0.5f, 0.5f));
        fail.onClick.AddListener(Fail);
        _dialog.gameObject.SetActive(false);
    }
}
