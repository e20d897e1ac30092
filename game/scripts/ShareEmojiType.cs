/*
 * Carries an EmojiType into tasks; ShowManyOptionAction keeps one beside each bubble and skips the
 * pair on None.
 */
using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Game.Scripts;

/// <summary>A script variable holding an option kind.</summary>
public sealed class ShareEmojiType : SharedVariable<EmojiType>
{
    public ShareEmojiType()
    {
    }

    public ShareEmojiType(EmojiType value) : base(value)
    {
    }

    /// <summary>
    /// Each conversion builds a new variable, so assigning a plain value to a field replaces its
    /// variable object.
    /// </summary>
    public static implicit operator ShareEmojiType(EmojiType value) => new(value);
}
