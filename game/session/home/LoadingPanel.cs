/*
 * Create builds the cover under a parent and leaves it hidden; SetInfo writes the text and shows
 * it, and it stays up until its owner calls Hide.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;

namespace Crewfall.Game.Session;

/// <summary>A full-screen loading cover with one line of text; <see cref="SetInfo"/> sets it and shows the panel at once.</summary>
public sealed class LoadingPanel : BaseUI
{
    public Text loadingTxt = null!;

    public static LoadingPanel Create(RectTransform parent)
    {
        var rt = UiFactory.Node(parent, "LoadingPanel").Stretch();
        var cover = rt.gameObject.AddComponent<Image>();
        cover.color = new Color(0.03f, 0.04f, 0.1f, 0.92f);
        // Takes the pointer, so widgets under the cover get no taps while it is up.
        cover.raycastTarget = true;
        var element = rt.gameObject.AddComponent<UIPanel>();
        var panel = rt.gameObject.AddComponent<LoadingPanel>();
        panel.uiElement = element;
        panel.uiElement.showAnimation = UiPanelAnimation.Fade(0.2f);
        panel.uiElement.closeOnBack = false;
        panel.loadingTxt = UiFactory.Text(rt, "Text", "", 60, Color.white);
        panel.loadingTxt.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 160));
        panel.uiElement.SetHiddenImmediately();
        return panel;
    }

    public void SetInfo(string text)
    {
        loadingTxt.text = text;
        Wire();
        // Skips the 0.2 s fade that Create sets as the show animation.
        uiElement.Show(animated: false);
    }
}
