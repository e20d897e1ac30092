using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Input;
using Crewfall.Game.Session;

namespace Crewfall.Game.Scripts;

/// <summary>Offers one option: the bubble shows <see cref="emojiType"/>, tappable — unless the hint is on and this
/// is not the right answer. Ground taps are passed on again from here. Succeeds at once.</summary>
public sealed class ShowOptionAction : ActionTask
{
    public SharedOption option = new();
    public EmojiType emojiType;
    public bool isTrueOption;

    public override void OnStart()
    {
        if (InputController.Instance is { } input) input.CanClick = true;
        bool hint = GameController.Instance?.IsHint.Value ?? false;
        if (hint && !isTrueOption) return;
        option.Value?.ShowEmoji(emojiType, true, isTrueOption);
    }

    public override NodeStatus OnUpdate() => NodeStatus.Success;
}
