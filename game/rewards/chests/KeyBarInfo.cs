/*
 * Builds a row of three key pictures and colours them by a count. Create lays out the slots
 * without sprites, so SetInfo, which reads the profile, or SetKeys, which takes any number, must
 * follow.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;
using Crewfall.Game.Session;

namespace Crewfall.Game.Rewards;

/// <summary>The results screen's row of three keys: slot i lit (<c>KeyYellow</c>) when i is below the key count.</summary>
public sealed class KeyBarInfo : Behaviour
{
    /// <summary>
    /// Filled left to right by Create; SetKeys relies on that order to light keys from the left.
    /// </summary>
    public readonly List<KeySlot> KeyInfo = new();

    public sealed class KeySlot
    {
        public RectTransform keyRect = null!;
        public Image keyImg = null!;
    }

    public static KeyBarInfo Create(RectTransform parent, float size = 90f)
    {
        var rt = UiFactory.Node(parent, "KeyBarInfo");
        rt.sizeDelta = new Vector2(size * 3.6f, size);
        var bar = rt.gameObject.AddComponent<KeyBarInfo>();
        for (int i = 0; i < 3; i++)
        {
            var img = UiFactory.Image(rt, "Key " + (i + 1), Color.white);
            // At size 90 the centres lie at -112.5, 0 and 112.5, spanning 315 of the 324 wide row.
            img.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2((i - 1) * size * 1.25f, 0));
            bar.KeyInfo.Add(new KeySlot { keyRect = img.rectTransform, keyImg = img });
        }
        return bar;
    }

    /// <summary>Shows the current key count.</summary>
    public void SetInfo() => SetKeys(GameManager.Instance?.PlayerProfile.ChestRewardProfile.KeyNumber ?? 0);

    /// <summary>
    /// Changes pictures only, not the profile; zero or less lights none.
    /// </summary>
    public void SetKeys(int keys)
    {
        var sprites = SpriteCollection.shared;
        for (int i = 0; i < KeyInfo.Count; i++) KeyInfo[i].keyImg.sprite = i < keys ? sprites.keyYellow : sprites.keyWhite;
    }
}
