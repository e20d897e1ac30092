using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;
using Crewfall.Game.Session;

namespace Crewfall.Game.Rewards;

/// <summary>
/// The layer every reward screen shares, above the shops and below the toasts: the received panel
/// (<see cref="RecivedPanel"/>), the killing-free end panel (<see cref="BestRewardMissingPanel"/>) and the pool of floating texts (<see cref="TextFly"/>). Gold paid with coins
/// flies into the home screen's gold counter (<see cref="UIMainManager.PlayGoldEffect"/>), which is told when
/// the coins land. Made on first use in the current scene (<see cref="Of"/>), one per world.
/// </summary>
public sealed class RewardUI : Behaviour
{
    public const int SortingOrder = 40;
    public const int CoinAmount = 20;
    public const float CoinSpread = 60f;

    public Canvas canvas = null!;
    public RecivedPanel recivedPanel = null!;
    public BestRewardMissingPanel bestRewardMissingPanel = null!;
    public RectTransform textFlyRoot = null!;

    private readonly Stack<TextFly> _free = new();
    private Action<TextFly>? _return;

    /// <summary>The world's reward layer, made on first use.</summary>
    public static RewardUI Of(World world)
    {
        var ui = world.GetService<RewardUI>();
        if (ui is not null && IsAlive(ui)) return ui;
        return Create(world);
    }

    public static RewardUI Current => Of(World.Current);

    private static RewardUI Create(World world)
    {
        var canvas = UiFactory.Canvas("Reward UI", SortingOrder);
        var ui = canvas.gameObject.AddComponent<RewardUI>();
        ui.canvas = canvas;
        var root = canvas.rectTransform;
        ui.bestRewardMissingPanel = BestRewardMissingPanel.Create(root);
        ui.recivedPanel = RecivedPanel.Create(root);
        ui.textFlyRoot = UiFactory.Node(root, "Text Fly Pool");
        ui.textFlyRoot.Stretch();
        world.SetService(ui);
        return ui;
    }

    /// <summary>A panel of type <typeparamref name="T"/> stretched over the parent, hidden, with a centred window
    /// (its content) of that size and colour; modal.</summary>
    public static T Panel<T>(RectTransform parent, string name, Vector2 windowSize, Color windowColor) where T : UIPanel, new()
    {
        var rt = UiFactory.Node(parent, name);
        rt.Stretch();
        var window = UiFactory.Image(rt, "Window", windowColor, 48f);
        window.rectTransform.sizeDelta = windowSize;
        window.raycastTarget = true;
        window.shadowOffset = 14f;
        rt.gameObject.SetActive(false);
        var panel = rt.gameObject.AddComponent<T>();
        panel.modal = true;
        panel.content = window.rectTransform;
        return panel;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(world.GetService<RewardUI>(), this)) world.RemoveService<RewardUI>();
    }

    /// <summary>Coins burst from <paramref name="from"/> into the gold counter, which is told when they land; without
    /// the home screen the gold event is raised at once.</summary>
    public void PlayCoinFly(RectTransform from, int amount = CoinAmount, float spread = CoinSpread)
    {
        var main = UIMainManager.Instance;
        if (main is not null) main.PlayGoldEffect(from, amount, spread);
        else GameManager.Instance?.PlayerProfile?.RaiseGoldEvent();
    }

    /// <summary>A floating text from the pool under <paramref name="parent"/> at that anchored position (pivot
    /// centred); the caller fills it with one of its SetInfo calls.</summary>
    public TextFly SpawnTextFly(RectTransform parent, Vector2 anchoredPosition)
    {
        var fly = _free.Count > 0 ? _free.Pop() : MakeTextFly();
        fly.transform.SetParent(parent.transform, false);
        fly.rect.anchorMin = fly.rect.anchorMax = fly.rect.pivot = new Vector2(0.5f, 0.5f);
        fly.rect.anchoredPosition = anchoredPosition;
        fly.gameObject.SetActive(true);
        fly.transform.SetAsLastSibling();
        return fly;
    }

    /// <summary>Shows <paramref name="text"/> rising from the anchored position under the parent.</summary>
    public TextFly ShowText(RectTransform parent, Vector2 anchoredPosition, string text, float fontSize)
    {
        var fly = SpawnTextFly(parent, anchoredPosition);
        fly.SetInfo(Vector3.Zero, text, fontSize);
        return fly;
    }

    /// <summary>Floating texts made so far (in use and free).</summary>
    public int textFlyMade { get; private set; }

    private TextFly MakeTextFly()
    {
        var fly = TextFly.Create(textFlyRoot.transform);
        _return ??= Return;
        fly.returnToPool = _return;
        textFlyMade++;
        return fly;
    }

    private void Return(TextFly fly)
    {
        fly.gameObject.SetActive(false);
        if (IsAlive(this)) fly.transform.SetParent(textFlyRoot.transform, false);
        _free.Push(fly);
    }
}
