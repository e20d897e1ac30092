using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Small builders for screens made in code: each creates one UI object under a parent with the components a
/// widget needs and returns the main component, so a screen reads as a list of what is on it. Positions use
/// the rectangle conventions of <see cref="RectTransform"/> (anchors 0..1, y up); chain
/// <see cref="RectTransform.Place"/> or <see cref="RectTransform.Stretch"/> on the result's rectangle.
/// </summary>
public static class UiFactory
{
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle (a group to lay things out in).</summary>
    public static RectTransform Node(Transform parent, string name)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        return rt;
    }

    public static RectTransform Node(Component parent, string name) => Node(parent.transform, name);

    public static Image Image(Component parent, string name, Color color, float cornerRadius = 0f)
    {
        var rt = Node(parent, name);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = false;
        return image;
    }

    public static Text Text(Component parent, string name, string text, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Node(parent, name);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with a centred label; the label is the button's first child.</summary>
    public static Button Button(Component parent, string name, string label, Color color, Vector2 size,
        float fontSize = 44f, float cornerRadius = -1f)
    {
        var rt = Node(parent, name);
        rt.sizeDelta = size;
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius >= 0 ? cornerRadius : size.Y * 0.5f;
        image.shadowOffset = 8f;
        image.shadowColor = new Color(0f, 0f, 0f, 0.28f);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (label.Length > 0)
        {
            var text = Text(rt, "Label", label, fontSize, Color.white);
            text.rectTransform.Stretch(8f);
            text.bold = true;
            text.bestFit = true;
            text.maxSize = fontSize;
            text.minSize = fontSize * 0.5f;
            text.wrap = false;
            text.shadowColor = new Color(0f, 0f, 0f, 0.25f);
            text.shadowOffset = new Vector2(0f, -3f);
        }
        return button;
    }

    /// <summary>A pill switch: track image (the toggle's target) with a round knob that slides.</summary>
    public static Toggle Switch(Component parent, string name, bool isOn, Vector2 size)
    {
        var rt = Node(parent, name);
        rt.sizeDelta = size;
        var track = rt.gameObject.AddComponent<Image>();
        track.cornerRadius = size.Y * 0.5f;
        var knobImage = Image(rt, "Knob", Color.white, size.Y * 0.42f);
        knobImage.shadowOffset = 3f;
        var knob = knobImage.rectTransform;
        knob.sizeDelta = new Vector2(size.Y * 0.84f, size.Y * 0.84f);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = track;
        toggle.knob = knob;
        toggle.knobOffX = -(size.X - size.Y) * 0.5f;
        toggle.knobOnX = (size.X - size.Y) * 0.5f;
        toggle.pressedScale = 0.96f;
        toggle.normalColor = Color.white;
        toggle.pressedColor = new Color(0.9f, 0.9f, 0.9f);
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A rounded bar whose fill follows the value; <paramref name="interactable"/> false makes it a progress bar.</summary>
    public static Slider Slider(Component parent, string name, Vector2 size, Color back, Color fill, bool interactable = true)
    {
        var rt = Node(parent, name);
        rt.sizeDelta = size;
        var track = rt.gameObject.AddComponent<Image>();
        track.color = back;
        track.cornerRadius = size.Y * 0.5f;
        var fillImage = Image(rt, "Fill", fill, size.Y * 0.5f);
        var fillRect = fillImage.rectTransform;
        fillRect.anchorMin = new Vector2(0f, 0f);
        fillRect.anchorMax = new Vector2(1f, 1f);
        fillRect.pivot = new Vector2(0f, 0.5f);
        fillRect.sizeDelta = Vector2.Zero;
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.targetGraphic = track;
        slider.fillRect = fillRect;
        slider.interactable = interactable;
        slider.disabledColor = Color.white; // a progress bar looks normal
        if (interactable)
        {
            var handle = Image(rt, "Handle", Color.white, size.Y * 0.8f);
            handle.shadowOffset = 4f;
            handle.rectTransform.sizeDelta = new Vector2(size.Y * 1.6f, size.Y * 1.6f);
            handle.rectTransform.anchorMin = handle.rectTransform.anchorMax = new Vector2(0f, 0.5f);
            slider.handleRect = handle.rectTransform;
        }
        return slider;
    }

    /// <summary>
    /// A scroll view: the returned scroll rect's object is the clipped viewport; its <see cref="ScrollRect.content"/>
    /// is anchored to the top-left and sized by a fitter to its layout group (add one to the content).
    /// </summary>
    public static ScrollRect ScrollView(Component parent, string name, Vector2 size, bool horizontal, Color background)
    {
        var rt = Node(parent, name);
        rt.sizeDelta = size;
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = background;
        bg.raycastTarget = true; // drags anywhere on the view scroll it
        rt.gameObject.AddComponent<RectMask>();
        var content = Node(rt, "Content");
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0f, 1f);
        content.sizeDelta = size;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.fitWidth = horizontal;
        fitter.fitHeight = !horizontal;
        var scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = rt;
        scroll.horizontal = horizontal;
        scroll.vertical = !horizontal;
        return scroll;
    }

    /// <summary>A panel stretched over its parent, hidden until shown; <paramref name="windowSize"/> is its centred content.</summary>
    public static UIPanel Panel(Component parent, string name, Vector2 windowSize, Color windowColor, bool modal = true)
    {
        var rt = Node(parent, name);
        rt.Stretch();
        var window = Image(rt, "Window", windowColor, 48f);
        window.rectTransform.sizeDelta = windowSize;
        window.raycastTarget = true;
        window.shadowOffset = 14f;
        rt.gameObject.SetActive(false);
        var panel = rt.gameObject.AddComponent<UIPanel>();
        panel.modal = modal;
        panel.content = window.rectTransform;
        return panel;
    }
}
