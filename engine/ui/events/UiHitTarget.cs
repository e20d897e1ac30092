namespace Crewfall.Engine.Ui;

/// <summary>A graphic that can take the pointer this frame, with the clip and group state it was drawn under.</summary>
public readonly struct UiHitTarget
{
    public readonly Graphic graphic;
    public readonly RectTransform rect;
    /// <summary>Screen-style clip (top-left, y down) or empty when not clipped.</summary>
    public readonly Rect clip;
    public readonly bool clipped;
    public readonly bool interactable;

    public UiHitTarget(Graphic graphic, RectTransform rect, Rect clip, bool clipped, bool interactable)
    {
        this.graphic = graphic;
        this.rect = rect;
        this.clip = clip;
        this.clipped = clipped;
        this.interactable = interactable;
    }
}
