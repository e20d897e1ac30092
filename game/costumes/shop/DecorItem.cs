using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Costumes;

/// <summary>A tab button of the costume shop: raises <see cref="DecorSelectEvent"/> with its type when tapped and
/// shows the <c>select</c> or <c>normal</c> picture as the shop tells it.</summary>
public sealed class DecorItem : Behaviour
{
    public DecorType decorType;
    public Image butImg = null!;
    public Text label = null!;

    private readonly DecorSelectEvent _event = new();

    public void OnClick()
    {
        _event.DecorType = decorType;
        EventManager.Instance.Raise(_event);
    }

    public void SetSelected(bool selected)
    {
        butImg.sprite = selected ? SpriteCollection.shared.select : SpriteCollection.shared.normal;
        label.color = selected ? new Color(0.25f, 0.12f, 0f) : new Color(0.82f, 0.88f, 1f);
    }
}
