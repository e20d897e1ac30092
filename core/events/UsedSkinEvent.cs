namespace Tovrik.Core.Runtime;

/// <summary>A skin was put on or previewed.</summary>
public sealed class UsedSkinEvent : GameEvent
{
    /// <summary>The skin, as the byte value of the game's <c>SkinType</c> (99 is none).</summary>
    public byte SkinType;

    /// <summary>True for a try-on preview, false when the skin is worn.</summary>
    public bool IsPreview;
}
