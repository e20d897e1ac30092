using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;

namespace Crewfall.Game.Rewards;

/// <summary>
/// A short floating message ("金币不足", "+100"): made by the reward layer's pool where the caller asks (parent and
/// anchored position), it rises — 60 units over 1.5 s for the plain variants, 70 over the given duration for the
/// duration variants — with the default ease, fades at the end and goes back to the pool. The position argument of
/// <see cref="SetInfo(Vector3, string)"/> is not used: the text stays where the pool made it, so its x never
/// changes. The reward variant shows "+" and the hammer count beside the reward's picture. Listens to nothing.
/// </summary>
public sealed class TextFly : Behaviour
{
    public const float DefaultFontSize = 30f;
    public const float Rise = 60f, RiseTimed = 70f, Duration = 1.5f;

    public Text flyTxt = null!;
    public RectTransform rect = null!;
    public Image icon = null!;

    private Tween _tween;
    private Vector2 _start;
    private float _rise, _duration;
    private Action<object?, float>? _step;
    private Action<object?>? _done;

    /// <summary>Called by the pool when the text is back: it hides and is ready for the next message.</summary>
    internal Action<TextFly>? returnToPool;

    public bool isFlying => _tween.isActive;

    public static TextFly Create(Transform parent)
    {
        var rt = UiFactory.Node(parent, "TextFly");
        rt.sizeDelta = new Vector2(700, 110);
        var fly = rt.gameObject.AddComponent<TextFly>();
        fly.rect = rt;
        fly.icon = UiFactory.Image(rt, "Icon", Color.white);
        fly.icon.preserveAspect = true;
        fly.icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(96, 96), new Vector2(-90, 0));
        fly.flyTxt = UiFactory.Text(rt, "Text", "", DefaultFontSize, Color.white);
        fly.flyTxt.rectTransform.Stretch();
        fly.flyTxt.bold = true;
        fly.flyTxt.wrap = false;
        fly.flyTxt.outlineColor = new Color(0.1f, 0.06f, 0.2f, 0.85f);
        fly.flyTxt.outlineWidth = 3f;
        fly.flyTxt.shadowColor = new Color(0f, 0f, 0f, 0.4f);
        return fly;
    }

    public void SetInfo(Vector3 position, string text) => Begin(text, DefaultFontSize, Rise, Duration, null);

    public void SetInfo(Vector3 position, string text, float fontSize) => Begin(text, fontSize, Rise, Duration, null);

    public void SetInfo(Vector3 position, string text, float fontSize, float duration) => Begin(text, fontSize, RiseTimed, duration, null);

    /// <summary>"+" and the reward's hammer count, with the reward's picture.</summary>
    public void SetInfo(Vector3 position, RewardInfo reward, float fontSize, float duration) =>
        Begin("+" + reward.hammerCount, fontSize, RiseTimed, duration, reward.GetRewardSprite());

    private void Begin(string text, float fontSize, float rise, float duration, Crewfall.Engine.Ui.Sprite? picture)
    {
        _tween.Kill();
        flyTxt.fontSize = DefaultFontSize;
        flyTxt.fontSize = fontSize;
        flyTxt.text = text;
        flyTxt.alpha = 1f;
        icon.sprite = picture;
        icon.gameObject.SetActive(picture is not null);
        flyTxt.rectTransform.offsetMin = new Vector2(picture is not null ? 60 : 0, 0);
        icon.alpha = 1f;
        _start = rect.anchoredPosition;
        _rise = rise;
        _duration = Math.Max(0.05f, duration);
        _step ??= static (o, t) => ((TextFly)o!).Step(t);
        _done ??= static o => ((TextFly)o!).Finish();
        _tween = Tweens.Float(0f, 1f, _duration, this, _step).SetUnscaledTime(true).SetLink(this).OnComplete(_done, this);
    }

    private void Step(float t)
    {
        rect.anchoredPosition = new Vector2(_start.X, _start.Y + _rise * t);
        // fade over the last third
        float a = t < 0.66f ? 1f : 1f - (t - 0.66f) / 0.34f;
        flyTxt.alpha = a;
        icon.alpha = a;
    }

    private void Finish()
    {
        if (returnToPool is { } back) back(this);
        else gameObject.SetActive(false);
    }
}
