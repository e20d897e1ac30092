namespace Crewfall.Engine.Ui;

/// <summary>
/// Sizes its own object to its content's preferred size (a text, or the children of a layout group) on the
/// chosen axes, plus <see cref="extraWidth"/>/<see cref="extraHeight"/> — e.g. a toast that hugs its message
/// with some padding, or a scroll view's content that grows with its list. Runs before the object's own
/// rectangle is resolved each frame.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public bool fitWidth;
    public bool fitHeight = true;
    public float extraWidth;
    public float extraHeight;
}
