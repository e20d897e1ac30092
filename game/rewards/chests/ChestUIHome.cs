/*
 * Builds the home screen's chest button, its key pictures and a hint box, and redraws them from
 * the player's chest reward profile. Create makes and wires the objects once but gives the keys no
 * sprites, so SetInfo or SetKey has to run before they show a count. OpenChestPanel hands SetInfo
 * to the home screen as its refreshChest hook and calls it again once the chest room has faded
 * out. Between refreshes, taps change only the counter and the hint box.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Costumes;
using Crewfall.Game.Session;

namespace Crewfall.Game.Rewards;

/// <summary>
/// The home screen's chest: a chest with the three keys under it, visible exactly while the chest feature is shown;
/// each tap toggles a hint ("集齐3把钥匙开启宝箱", shown on odd taps); setting up the home screen hides it again.
/// </summary>
public sealed class ChestUIHome : Behaviour
{
    public const string Hint = "赢得关卡获得钥匙，集齐3把开启宝箱";

    public readonly List<Image> keyList = new();
    public GameObject textBoxGo = null!;
    public int clickCount;

    public static ChestUIHome Create(RectTransform slot)
    {
        var button = UiFactory.Button(slot, "ChestUIHome", "", new Color(0.1f, 0.13f, 0.3f, 0.9f), new Vector2(190, 190), 30f, 40f);
        button.rectTransform.Stretch();
        var home = button.gameObject.AddComponent<ChestUIHome>();
        var sprites = SpriteCollection.shared;
        var body = UiFactory.Image(button.rectTransform, "Chest", Color.white);
        body.sprite = sprites.chestBody;
        body.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(130, 92), new Vector2(0, 10));
        var lid = UiFactory.Image(button.rectTransform, "Lid", Color.white);
        lid.sprite = sprites.chestLid;
        lid.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(136, 60), new Vector2(0, 70));
        for (int i = 0; i < 3; i++)
        {
            var key = UiFactory.Image(button.rectTransform, "Key " + (i + 1), Color.white);
            // The offsets come to -56, 0 and 56, so keys 52 wide stand 4 apart around the middle.
            key.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(52, 52), new Vector2((i - 1) * 56f, 4), new Vector2(0.5f, 0f));
            home.keyList.Add(key);
        }
        // The box hangs on the slot, not on the button, so switching the button off does not hide
        // it; SetInfo does that separately.
        var box = UiFactory.Image(slot, "textBoxGo", new Color(0.05f, 0.07f, 0.16f, 0.95f), 24f);
        box.rectTransform.Place(new Vector2(1f, 0f), new Vector2(480, 130), new Vector2(0, -140), new Vector2(1f, 0f));
        var text = UiFactory.Text(box.rectTransform, "Text", Hint, 34, Color.white);
        text.rectTransform.Stretch(16f);
        home.textBoxGo = box.gameObject;
        home.textBoxGo.SetActive(false);
        button.onClick.AddListener(home.OnChestClick);
        return home;
    }

    /// <summary>Shown while the feature is; the keys; the hint hidden and the taps forgotten.</summary>
    public void SetInfo()
    {
        var p = GameManager.Instance?.PlayerProfile;
        // Without a game manager or profile the comparison is null == true, which is false, so the
        // chest stays hidden.
        bool shown = p?.ChestRewardProfile.CheckShow() == true;
        gameObject.SetActive(shown);
        textBoxGo.SetActive(false);
        // Starting from zero makes the next tap odd; a leftover 1 would turn it into 2 and keep
        // the hint closed.
        clickCount = 0;
        SetKey();
    }

    public void SetKey()
    {
        int keys = GameManager.Instance?.PlayerProfile.ChestRewardProfile.KeyNumber ?? 0;
        var sprites = SpriteCollection.shared;
        // With 2 keys, pictures 0 and 1 turn yellow and 2 stays white; counts above three light
        // them all.
        for (int i = 0; i < keyList.Count; i++) keyList[i].sprite = i < keys ? sprites.keyYellow : sprites.keyWhite;
    }

    public void OnChestClick()
    {
        clickCount++;
        textBoxGo.SetActive(clickCount % 2 == 1);
    }
}
