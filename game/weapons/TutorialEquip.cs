using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Profile;

namespace Crewfall.Game.Weapons;

/// <summary>
/// The vault's first-time hint over the home weapon button: shown the first time the home screen shows the button
/// (then "t_t_e" = 1), hidden afterwards and whenever disabled. A pulsing bubble pointing down at the button.
/// </summary>
public sealed class TutorialEquip : Behaviour
{
    public const string HintText = "打造武器!";

    public GameObject bubble = null!;

    public static TutorialEquip Create(RectTransform slot)
    {
        var tutorial = slot.gameObject.AddComponent<TutorialEquip>();
        var box = UiFactory.Image(slot, "Hint", Color.FromHex("#FFB23E"), 34f);
        box.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(230, 78), new Vector2(0, 40), new Vector2(0.5f, 0f));
        box.shadowOffset = 6f;
        var text = UiFactory.Text(box.rectTransform, "Text", HintText, 38, Color.FromHex("#1B2340"));
        text.rectTransform.Stretch();
        text.bold = true;
        tutorial.bubble = box.gameObject;
        box.gameObject.SetActive(false);
        return tutorial;
    }

    /// <summary>The home screen shows the weapon button: the hint the first time only.</summary>
    public void SetInfor()
    {
        bool first = world.store.GetInt(PlayerPrefParameter.TUTORIAL_EQUIP, 0) != 1;
        bubble.SetActive(first);
        if (first) world.store.SetInt(PlayerPrefParameter.TUTORIAL_EQUIP, 1);
    }

    protected override void OnDisable()
    {
        if (bubble is not null) bubble.SetActive(false);
    }

    protected override void Update()
    {
        if (!bubble.activeSelf) return;
        float s = 1f + 0.06f * MathF.Sin(Time.unscaledTime * 6f);
        bubble.transform.localScale = new Vector3(s, s, 1f);
    }
}
