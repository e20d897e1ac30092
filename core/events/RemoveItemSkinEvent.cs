namespace Tovrik.Core.Runtime;

/// <summary>A skin was taken off in the costume shop.</summary>
public sealed class RemoveItemSkinEvent : GameEvent
{
    /// <summary>The skin taken off.</summary>
    public SkinType skinType;
}
