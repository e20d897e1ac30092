using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;

namespace Crewfall.Game.Settings;

/// <summary>The look the system screens share (settings, shop, rating, quit, consent, pages): navy windows with a teal rim.</summary>
public static class SystemLook
{
    public static readonly Color Window = new(0.09f, 0.13f, 0.25f);
    public static readonly Color Rim = new(0.35f, 0.9f, 0.85f, 0.55f);
    public static readonly Color Row = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Accent = new(0.2f, 0.72f, 0.62f);
    public static readonly Color Gold = new(1f, 0.78f, 0.25f);
    public static readonly Color Muted = new(0.36f, 0.41f, 0.56f);
    public static readonly Color Danger = new(0.85f, 0.32f, 0.32f);
    public static readonly Color SoftText = new(0.78f, 0.84f, 0.96f);

    /// <summary>
    /// A modal panel of type <typeparamref name="T"/> stretched over <paramref name="parent"/>, hidden until shown,
    /// with a centred window of <paramref name="size"/> and a title; returns the panel and its window.
    /// </summary>
    public static (T panel, RectTransform window) Panel<T>(Component parent, string name, Vector2 size, string title) where T : UIPanel, new()
    {
        var rt = UiFactory.Node(parent, name);
        rt.Stretch();
        var window = UiFactory.Image(rt, "Window", Window, 48f);
        window.rectTransform.sizeDelta = size;
        window.raycastTarget = true;
        window.shadowOffset = 14f;
        window.outlineColor = Rim;
        window.outlineWidth = 4f;
        if (title.Length > 0)
        {
            var head = UiFactory.Text(window, "Title", title, 68, Color.white);
            head.bold = true;
            head.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size.X - 120, 110), new Vector2(0, -80), new Vector2(0.5f, 0.5f));
        }
        rt.gameObject.SetActive(false);
        var panel = rt.gameObject.AddComponent<T>();
        panel.modal = true;
        panel.content = window.rectTransform;
        // set up now, dimmer and all, so opening the panel later creates nothing
        panel.SetHiddenImmediately();
        return (panel, window.rectTransform);
    }

    /// <summary>A wide button at a height under the window's top.</summary>
    public static Button WideButton(RectTransform window, string name, string label, Color color, float y, float width = 700f, float height = 120f)
    {
        var b = UiFactory.Button(window, name, label, color, new Vector2(width, height), 50f);
        b.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(width, height), new Vector2(0, y), new Vector2(0.5f, 0.5f));
        return b;
    }

    /// <summary>The round close button at the window's top-right corner.</summary>
    public static Button CloseButton(RectTransform window, string name)
    {
        var b = UiFactory.Button(window, name, "×", Muted, new Vector2(96, 96), 50f);
        b.rectTransform.Place(new Vector2(1f, 1f), new Vector2(96, 96), new Vector2(-30, -30), new Vector2(1f, 1f));
        return b;
    }
}
