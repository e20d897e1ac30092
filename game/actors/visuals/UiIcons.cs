using Crewfall.Engine.Rendering;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// The bubble art for UI images: each emoji icon and both bubble frames as a UI sprite holding a copy of its
/// atlas cell, so screens (hints, tutorials, the costume preview) show the same drawings as the 3D bubbles.
/// Made once per process on first use.
/// </summary>
public static class UiIcons
{
    private static readonly Lazy<UiSprite[]> _emoji = new(() =>
    {
        var list = new UiSprite[BubbleArt.EmojiNames.Length];
        for (int kind = 0; kind < list.Length; kind++) list[kind] = Copy(BubbleArt.EmojiSpriteName(kind));
        return list;
    });

    private static readonly Lazy<UiSprite> _frame = new(() => Copy(BubbleArt.Frame));
    private static readonly Lazy<UiSprite> _optionFrame = new(() => Copy(BubbleArt.OptionFrame));

    /// <summary>The icon of an emoji kind (0 = the glow); kinds past the end give the last icon.</summary>
    public static UiSprite Emoji(int kind) => _emoji.Value[Math.Clamp(kind, 0, _emoji.Value.Length - 1)];

    public static UiSprite Frame(bool option) => option ? _optionFrame.Value : _frame.Value;

    private static UiSprite Copy(string name)
    {
        var atlas = BubbleArt.shared;
        var cell = atlas.Get(name);
        var (ox, oy) = atlas.OriginOf(cell);
        var rgba = new byte[cell.width * cell.height * 4];
        for (int y = 0; y < cell.height; y++)
            Array.Copy(atlas.pixels, ((oy + y) * atlas.width + ox) * 4, rgba, y * cell.width * 4, cell.width * 4);
        return new UiSprite("icon " + name, cell.width, cell.height, rgba);
    }
}
