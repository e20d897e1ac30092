using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels;

/// <summary>
/// The bubble sprite sets: each set is a list indexed by <see cref="EmojiType"/> (slot 0 is the glow behind a
/// bubble). The configuration's 1-based <c>emojiCollection</c> picks set (n − 1) mod count, a true modulo, so 0
/// and negative numbers wrap instead of failing.
/// </summary>
public sealed class EmojiSprites
{
    public readonly List<List<Sprite>> emojiList = new();

    /// <summary>The built-in set: our icons from the shared atlas.</summary>
    public static EmojiSprites Default => _default.Value;

    private static readonly Lazy<EmojiSprites> _default = new(() =>
    {
        var sets = new EmojiSprites();
        var set = new List<Sprite>(BubbleArt.EmojiNames.Length);
        for (int kind = 0; kind < BubbleArt.EmojiNames.Length; kind++) set.Add(BubbleArt.shared.Get(BubbleArt.EmojiSpriteName(kind)));
        sets.emojiList.Add(set);
        return sets;
    });

    /// <summary>The sprite for <paramref name="type"/> in set <paramref name="emojiCollection"/>; a set shorter
    /// than the type yields its last sprite.</summary>
    public Sprite GetEmoji(int emojiCollection, EmojiType type)
    {
        var set = emojiList[SelectorIndex.Of(emojiCollection, emojiList.Count)];
        int index = (int)type;
        return set[index < set.Count ? index : set.Count - 1];
    }
}
