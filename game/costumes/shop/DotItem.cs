using Crewfall.Engine;
using Crewfall.Engine.Ui;

namespace Crewfall.Game.Costumes;

/// <summary>One page dot under a swipe pager: <c>dotSelect</c> for the page shown, <c>dotNormal</c> otherwise.</summary>
public sealed class DotItem : Behaviour
{
    public Image dotImg = null!;

    public void SetSelected(bool selected)
    {
        var sprites = SpriteCollection.shared;
        dotImg.sprite = selected ? sprites.dotSelect : sprites.dotNormal;
        dotImg.rectTransform.sizeDelta = selected ? new System.Numerics.Vector2(34, 34) : new System.Numerics.Vector2(26, 26);
    }
}
