namespace Tovrik.Core.Runtime;

/// <summary>A skin item of the costume shop was tapped.</summary>
public sealed class ClickSkinEvent : GameEvent
{
    /// <summary>The tapped skin.</summary>
    public SkinType SkinType;
}
