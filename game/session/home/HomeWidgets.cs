using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Session;

/// <summary>Builders for the home screen's buttons, in the game's look: rounded tiles with a white icon, an outline
/// a shade darker and a caption, and round icon buttons for the top corners.</summary>
internal static class HomeWidgets
{
    public static readonly Color Navy = Color.FromHex("#1B2340");
    public static readonly Color NavyLight = Color.FromHex("#2B3766");
    public static readonly Color Caption = Color.FromHex("#F4F1E8");

    /// <summary>A square tile with an icon and a caption under it (the bottom row).</summary>
    public static Button Tile(RectTransform parent, string name, Sprite icon, Color color, string caption, float size = 190f)
    {
        var button = UiFactory.Button(parent, name, "", color, new Vector2(size, size), cornerRadius: size * 0.26f);
        var image = button.GetComponent<Image>()!;
        image.outlineColor = Darker(color, 0.55f);
        image.outlineWidth = 6f;
        image.shadowOffset = 10f;
        var sheen = UiFactory.Image(button.rectTransform, "Sheen", Color.white.WithAlpha(0.16f), size * 0.2f);
        sheen.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size - 28f, size * 0.36f), new Vector2(0, -12), new Vector2(0.5f, 1f));
        var pic = UiFactory.Image(button.rectTransform, "Icon", Color.white);
        pic.sprite = icon;
        pic.preserveAspect = true;
        pic.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.62f, size * 0.62f), new Vector2(0, 10));
        var text = UiFactory.Text(button.rectTransform, "Caption", caption, 40, Caption);
        text.bold = true;
        text.outlineColor = Navy;
        text.outlineWidth = 5f;
        text.wrap = false;
        text.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(size + 40f, 60), new Vector2(0, -18), new Vector2(0.5f, 0.5f));
        return button;
    }

    /// <summary>A round button with a centred icon (settings, retry).</summary>
    public static Button RoundIcon(RectTransform parent, string name, Sprite icon, Color color, float size = 132f)
    {
        var button = UiFactory.Button(parent, name, "", color, new Vector2(size, size));
        var image = button.GetComponent<Image>()!;
        image.outlineColor = Palette.teal.WithAlpha(0.75f);
        image.outlineWidth = 5f;
        var pic = UiFactory.Image(button.rectTransform, "Icon", Color.white);
        pic.sprite = icon;
        pic.preserveAspect = true;
        pic.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.64f, size * 0.64f));
        return button;
    }

    /// <summary>The small red film badge in a button's top-right corner: the button is paid with a video.</summary>
    public static Image VideoBadge(RectTransform button, Vector2 size, Vector2 offset, float fontSize)
    {
        var badge = UiFactory.Image(button, "Video", Palette.danger, 24f);
        badge.rectTransform.Place(new Vector2(1f, 1f), size, offset, new Vector2(1f, 1f));
        badge.outlineColor = Color.white;
        badge.outlineWidth = 4f;
        var play = UiFactory.Text(badge.rectTransform, "Play", "▶", fontSize, Color.white);
        play.rectTransform.Stretch();
        return badge;
    }

    /// <summary>An empty, inactive place for a widget another screen fills (it adds its content as children).</summary>
    public static GameObject Slot(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = UiFactory.Node(parent, name);
        rt.Place(anchor, size, position);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    public static Color Darker(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
