using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Input;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;

namespace Crewfall.Game.Scripts;

/// <summary>Offers up to four options at once; pair 1 is the right one and is shown even with the hint on, pairs
/// 2–4 only with the hint off. A pair without a bubble or with the kind None is skipped. Succeeds at once.</summary>
public sealed class ShowManyOptionAction : ActionTask
{
    public SharedOption option1 = new();
    public SharedOption option2 = new();
    public SharedOption option3 = new();
    public SharedOption option4 = new();
    public ShareEmojiType emojiType1 = new();
    public ShareEmojiType emojiType2 = new();
    public ShareEmojiType emojiType3 = new();
    public ShareEmojiType emojiType4 = new();

    public override void OnStart()
    {
        if (InputController.Instance is { } input) input.CanClick = true;
        bool hint = GameController.Instance?.IsHint.Value ?? false;
        Show(option1.Value, emojiType1.Value, true);
        if (hint) return;
        Show(option2.Value, emojiType2.Value, false);
        Show(option3.Value, emojiType3.Value, false);
        Show(option4.Value, emojiType4.Value, false);
    }

    private static void Show(Emoji? bubble, EmojiType type, bool isTrue)
    {
        if (bubble == null || type == EmojiType.None) return;
        bubble.ShowEmoji(type, true, isTrue);
    }

    public override NodeStatus OnUpdate() => NodeStatus.Success;
}
