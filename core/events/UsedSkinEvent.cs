namespace Tovrik.Core.Runtime;

/// <summary>A skin was put on or previewed.</summary>
public sealed class UsedSkinEvent : GameEvent
{
    /// <summary>The skin (<see cref="SkinType.None"/> is none).</summary>
    public SkinType SkinType;

    /// <summary>True for a try-on preview, false when the skin is worn.</summary>
    public bool IsPreview;
}
