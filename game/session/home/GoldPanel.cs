using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Session;

/// <summary>
/// The gold counter at the top right: a coin (<see cref="goldIcon"/>, where coin bursts fly to) and the balance.
/// Shows the profile's gold when it wakes and then only what <see cref="ChangeGoldEvent"/> announces, so gold paid
/// with a coin burst is counted when the coins land: the number rolls from the one shown to the announced gold over
/// <see cref="RollTime"/> in whole numbers (a newer event starts its roll from where the number stands).
/// Listens to <see cref="ChangeGoldEvent"/> while enabled. Logs "gold counter: rolls from A to B" when a roll starts.
/// </summary>
public sealed class GoldPanel : Behaviour
{
    public Text goldTxt = null!;
    public RectTransform goldIcon = null!;
    public RectTransform bar = null!;

    public const float RollTime = 1f;

    private int _shown = int.MinValue;
    private Tween _roll;
    private Action<object?, float>? _step;

    /// <summary>The balance the counter was last told (its number reaches it when the roll ends).</summary>
    public int shownGold => _shown;

    /// <summary>The number on the counter (lags <see cref="shownGold"/> during a roll).</summary>
    public int curGold { get; private set; }

    public static GoldPanel Create(RectTransform parent)
    {
        var pill = UiFactory.Image(parent, "GoldPanel", new Color(0.04f, 0.06f, 0.13f, 0.82f), 44f);
        pill.rectTransform.Place(new Vector2(1f, 1f), new Vector2(340, 88), new Vector2(-36, -44), new Vector2(1f, 1f));
        pill.outlineColor = new Color(1f, 0.8f, 0.25f, 0.55f);
        pill.outlineWidth = 3f;
        var panel = pill.gameObject.AddComponent<GoldPanel>();
        panel.bar = pill.rectTransform;
        var coin = UiFactory.Image(pill.rectTransform, "Coin", Color.white);
        coin.sprite = HomeIcons.coin;
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(-14, 0), new Vector2(0f, 0.5f));
        panel.goldIcon = coin.rectTransform;
        panel.goldTxt = UiFactory.Text(pill.rectTransform, "Gold", "0", 50, Color.white, TextAnchor.MiddleRight);
        panel.goldTxt.bold = true;
        panel.goldTxt.shadowColor = new Color(0f, 0f, 0f, 0.35f);
        panel.goldTxt.rectTransform.Stretch();
        panel.goldTxt.rectTransform.offsetMin = new Vector2(92, 0);
        panel.goldTxt.rectTransform.offsetMax = new Vector2(-30, 0);
        return panel;
    }

    protected override void OnEnable()
    {
        EventManager.Instance.AddListener<ChangeGoldEvent>(OnGoldChanged);
        if (GameManager.Instance?.PlayerProfile is { } profile && _shown == int.MinValue) SetGold(profile.Gold, pulse: false);
    }

    protected override void OnDisable() => EventManager.Instance.RemoveListener<ChangeGoldEvent>(OnGoldChanged);

    /// <summary>The number is still rolling to the new amount.</summary>
    public bool isRolling => _roll.isPlaying;

    private void OnGoldChanged(ChangeGoldEvent e) => SetGold(e.Gold, pulse: _shown != int.MinValue && e.Gold != _shown);

    private void SetGold(int gold, bool pulse)
    {
        _roll.Kill();
        _shown = gold;
        if (!pulse)
        {
            ShowNumber(gold);
            return;
        }
        _step ??= static (o, v) => ((GoldPanel)o!).ShowNumber((int)MathF.Round(v));
        Log.Info("gold counter: rolls from " + curGold + " to " + gold);
        _roll = Tweens.Float(curGold, gold, RollTime, this, _step).SetUnscaledTime(true).SetLink(this);
        Tweens.Kill(goldIcon.transform);
        goldIcon.transform.localScale = Vector3.One;
        Tweens.PunchScale(goldIcon.transform, new Vector3(0.35f, 0.35f, 0f), 0.35f).SetLink(goldIcon);
    }

    // the text changes only when the whole number does
    private void ShowNumber(int value)
    {
        if (value == curGold && _textSet) return;
        _textSet = true;
        curGold = value;
        // formatted on the stack: a roll shows a new number most frames and makes no string for it
        Span<char> digits = stackalloc char[16];
        value.TryFormat(digits, out int length, "N0", CultureInfo.InvariantCulture);
        goldTxt.SetText(digits[..length]);
    }

    private bool _textSet;
}
