namespace Crewfall.Engine.Ui;

/// <summary>
/// Overrides what layout groups and size fitters think of an object: preferred and flexible sizes (negative =
/// not set, use what the object's content asks), or <see cref="ignoreLayout"/> to be left where it is.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
    public float minWidth = -1f;
    public float minHeight = -1f;
    /// <summary>Share of the spare room this element takes when the group expands children (0 = none).</summary>
    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;
}
