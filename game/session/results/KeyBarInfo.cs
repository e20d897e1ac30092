using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;

namespace Crewfall.Game.Session;

/// <summary>The row of three chest-key slots on the results panel: slot i (from 1) is lit gold while i ≤ the key
/// count, a pale outline after.</summary>
public sealed class KeyBarInfo : Behaviour
{
    public const int Slots = 3;
    public const float Spacing = 96f;
    public static readonly Color Lit = Color.white;
    public static readonly Color Unlit = new(1f, 1f, 1f, 0.22f);

    public readonly Image[] keys = new Image[Slots];

    public static KeyBarInfo Create(RectTransform parent)
    {
        var rt = UiFactory.Node(parent, "keyBarInfo");
        rt.Place(new Vector2(0f, 0.5f), new Vector2(Spacing * Slots, 100), Vector2.Zero, new Vector2(0f, 0.5f));
        var bar = rt.gameObject.AddComponent<KeyBarInfo>();
        for (int i = 0; i < Slots; i++)
        {
            var socket = UiFactory.Image(rt, "Socket", new Color(0.02f, 0.03f, 0.1f, 0.55f), 40f);
            socket.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(Spacing * i + Spacing / 2f, 0), new Vector2(0.5f, 0.5f));
            var key = UiFactory.Image(socket.rectTransform, "Key", Unlit);
            key.sprite = ResultsArt.key;
            key.rectTransform.Stretch(4f);
            bar.keys[i] = key;
        }
        return bar;
    }

    public void Refresh(int keyCount)
    {
        for (int i = 0; i < Slots; i++) keys[i].color = i + 1 <= keyCount ? Lit : Unlit;
    }

    /// <summary>The key image of the slot a new key flies to: clamp(count − 1) within the row.</summary>
    public RectTransform SlotFor(int keyCount) => keys[Math.Clamp(keyCount - 1, 0, Slots - 1)].rectTransform;
}
