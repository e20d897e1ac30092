/*
 * Drives option bubbles and taps in the booted game and checks them at chosen moments. Most tests
 * start from OptionsUp, which plays up to two settled option bubbles, then call the bubble or
 * input methods directly and step the game to let tweens run. The tap table swaps the level
 * controller for a recorder, so that it sees which calls get through and the real level does not
 * react. The swipe test needs a booted game but no battle, and the sprite test just a current
 * world. A booted game is disposed at the end of its test, before the temporary data folder is
 * removed.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Input;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;
using Crewfall.Tests.EndToEnd;
using Crewfall.Tests.TestSupport;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Game.Levels;

/// <summary>
/// Option bubbles and taps in the real game, headless, on the built-in choice level (kill "crew-red" on the left,
/// break "console-1" on the right): the show, hide and tap tweens, the constant on-screen size, the hint, and what
/// a tap does in each state, over UI, on each tag and on the ground.
/// </summary>
public sealed class BubbleAndInputTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-bubbles");

    public void Dispose() => _data.Dispose();

    /// <summary>Level 2 started, its two options up and settled.</summary>
    private GameDriver OptionsUp()
    {
        // The order follows the game: the tap starts the battle, and the options come up after
        // that. A bubble can be tapped before its pop-in has ended, so the last 0.6 s let the 0.5
        // s tween finish.
        var game = GameDriver.Boot(_data.Path, 2, BuiltInLevels.Database);
        game.TapToPlay();
        game.StepUntil(() => game.state == BattleState.InBattle, 1f, "the battle start");
        game.StepUntil(() => game.BubbleOf("crew-red").isTappable, 2f, "the options");
        game.StepSeconds(0.6f);
        return game;
    }

    [Fact]
    public void A_bubble_pops_in_fades_out_and_pulses_on_a_tap_over_its_times()
    {
        using var game = OptionsUp();
        // The imposter's bubble is not one of the two options of this level, so the test can show
        // and hide it freely.
        var bubble = game.BubbleOf("imposter");
        // A delegate and not a value, so that each call reads the scale of that moment.
        var scale = () => bubble.emojiTrans.localScale.X;

        bubble.ShowEmoji(EmojiType.Angry, canClick: false, isTrueOption: false);
        Assert.Equal(0f, bubble.alpha);
        Assert.Equal(Emoji.HiddenScale, scale(), 4);
        Assert.False(bubble.isTappable); // an emotion
        // Halfway through the 0.5 s tween: the alpha is near 0.5 while the scale has already
        // passed 1. At 0.55 s both must have settled at exactly their end values.
        game.StepSeconds(0.25f);
        Assert.InRange(bubble.alpha, 0.45f, 0.55f); // linear fade
        Assert.True(scale() > 1f, "the back-out ease overshoots at half time: " + scale());
        game.StepSeconds(0.3f);
        Assert.Equal(1f, bubble.alpha);
        Assert.Equal(1f, scale(), 4);

        // False asks for the fade; passing true hides at once. isShow stays true until the fade is
        // over, so it cannot be used to tell whether hiding has begun.
        bubble.HideEmoji(false);
        game.StepSeconds(0.25f);
        Assert.InRange(bubble.alpha, 0.45f, 0.55f);
        Assert.True(bubble.isShow, "still going");
        game.StepSeconds(0.3f);
        Assert.Equal(0f, bubble.alpha);
        Assert.Equal(Emoji.HiddenScale, scale(), 4);
        Assert.False(bubble.isShow);

        var option = game.BubbleOf("console-1");
        // The tap blocks further taps at once, before a frame is stepped. The pulse reaches
        // ClickScale at about 0.2 s, and by 0.95 s the bubble has shrunk back and faded out.
        option.OnClick();
        Assert.False(option.isTappable); // a second tap is lost
        game.StepSeconds(0.2f);
        Assert.InRange(option.emojiTrans.localScale.X, Emoji.ClickScale - 0.02f, Emoji.ClickScale + 0.02f);
        game.StepSeconds(0.75f);
        Assert.False(option.isShow); // pulsed out and back, then hid
    }

    /// <summary>
    /// Measures on screen the distance between the bubble's centre and a point one world scale to
    /// the camera's right. It depends on both scale and depth, and serves for comparing two states,
    /// not as the picture's real size.
    /// </summary>
    private static float ScreenSize(Emoji bubble)
    {
        var cam = Camera.main!;
        var centre = bubble.emojiTrans.position;
        var edge = centre + cam.transform.right * bubble.emojiTrans.lossyScale.X;
        return Vector2.Distance(Flat(cam.WorldToScreenPoint(centre)), Flat(cam.WorldToScreenPoint(edge)));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void A_bubble_keeps_its_size_on_screen_at_two_depths_and_a_zero_scale_owner_leaves_it_as_it_was()
    {
        using var game = OptionsUp();
        var bubble = game.BubbleOf("crew-red");
        float near = ScreenSize(bubble);
        var crew = game.Find("crew-red").transform;
        crew.position += new Vector3(0f, 0f, 3.5f);
        // The bubble corrects its scale while the game steps, so the new depth shows up in a
        // measurement only after that.
        game.Step(2);
        float far = ScreenSize(bubble);
        Assert.InRange(far / near, 0.98f, 1.02f);

        var before = bubble.transform.localScale;
        // Making up for a scale of zero would mean dividing by it, so the bubble has to keep the
        // last scale it had.
        crew.localScale = Vector3.Zero;
        game.Step(2);
        Assert.Equal(before, bubble.transform.localScale);
    }

    [Fact]
    public void The_hint_with_three_options_up_leaves_only_the_true_one()
    {
        using var game = OptionsUp();
        // Adds a third, false option to the two of the level, so the hint has two bubbles to
        // remove.
        game.BubbleOf("imposter").ShowEmoji(EmojiType.YellAt, canClick: true, isTrueOption: false);
        game.StepSeconds(0.6f);

        // The hint is switched on while the options are already up, so the change itself has to
        // start the hiding. The wait outlasts the 0.5 s fade.
        game.controller.IsHint.Value = true;
        game.StepSeconds(0.6f);
        Assert.True(game.BubbleOf("crew-red").isShow);
        Assert.False(game.BubbleOf("console-1").isShow);
        Assert.False(game.BubbleOf("imposter").isShow);
    }

    [Theory]
    // hint on? → the bubbles a four-pair offer shows (pair 1 the true one; pair 4 has no kind and is skipped)
    [InlineData(false, "crew-red console-1 imposter")]
    [InlineData(true, "crew-red")]
    public void A_many_option_offer_shows_the_true_pair_always_and_the_others_only_without_the_hint(bool hint, string shown)
    {
        using var game = OptionsUp();
        var ids = new[] { "crew-red", "console-1", "imposter" };
        // Clears the level's own options at once, so a bubble that can be tapped later was put up
        // by the offer.
        foreach (var id in ids) game.BubbleOf(id).HideEmoji(true);
        // Set before the offer starts: here the hint decides which pairs come up, whereas in the
        // test above it removes bubbles already shown.
        game.controller.IsHint.Value = hint;
        // Pair 4 points at the bubble of pair 1 but has no kind. Were it not skipped, it would
        // overwrite that bubble, which the checks on isTrueOption and CurEmoji at the end would
        // show.
        var offer = new Crewfall.Game.Scripts.ShowManyOptionAction
        {
            option1 = game.BubbleOf("crew-red"), emojiType1 = EmojiType.Kill,
            option2 = game.BubbleOf("console-1"), emojiType2 = EmojiType.Break,
            option3 = game.BubbleOf("imposter"), emojiType3 = EmojiType.YellAt,
            option4 = game.BubbleOf("crew-red"), emojiType4 = EmojiType.None,
        };
        offer.OnStart();
        Assert.Equal(shown, string.Join(" ", ids.Where(id => game.BubbleOf(id).isTappable)));
        Assert.True(game.BubbleOf("crew-red").isTrueOption);
        Assert.Equal(EmojiType.Kill, game.BubbleOf("crew-red").CurEmoji);
    }

    /// <summary>Stands in for the level to record what reaches it.</summary>
    private sealed class RecordingLevel : Behaviour, ILevelController
    {
        /// <summary>
        /// Keeps the calls in order. Ground taps and chosen options are recorded; the other members
        /// do nothing, so the swapped-in level cannot affect the game. A choice is named after the
        /// bubble's parent, the object it belongs to.
        /// </summary>
        public readonly List<string> calls = new();
        public LevelType GetLevelType() => LevelType.Normal;
        public void Init() { }
        public void Reset() { }
        public void StartLevel() { }
        public void NextOrRetry() { }
        public void RewindStep() { }
        public void HideWall() { }
        public void ShowWall() { }
        public GameObject GetGameObject() => gameObject;
        public void DoWinEffect() { }
        public void ProcessInput(Vector3 point) => calls.Add("ground");
        public void RaiseChoseOptionEvent(Emoji emoji) => calls.Add("chose " + emoji.transform.parent!.name);
        public void TimeOut() { }
        public Imposter? GetImposter() => null;
    }

    /// <summary>
    /// CanClick gates ground taps and not bubbles: the first row reaches the level with it off, and
    /// the ground row needs it on. Characters and machines swallow a tap even with it on.
    /// </summary>
    [Theory]
    // battle state, tap started over UI, what is under the finger, CanClick → what reaches the level
    [InlineData(BattleState.InBattle, false, "bubble", false, "chose crew-red")]
    [InlineData(BattleState.InBattle, true, "bubble", false, "")]
    [InlineData(BattleState.PreBattle, false, "bubble", false, "")]
    [InlineData(BattleState.Win, false, "bubble", false, "")]
    [InlineData(BattleState.Lose, false, "bubble", false, "")]
    [InlineData(BattleState.InBattle, false, "sky", true, "")]
    [InlineData(BattleState.InBattle, false, "crew body", true, "")]
    [InlineData(BattleState.InBattle, false, "machine", true, "")]
    [InlineData(BattleState.InBattle, false, "ground", true, "ground")]
    [InlineData(BattleState.InBattle, false, "ground", false, "")]
    public void A_tap_reaches_the_level_only_in_battle_off_the_UI_and_by_what_it_hits(BattleState state, bool overUI, string target, bool canClick, string reached)
    {
        using var game = OptionsUp();
        var cam = Camera.main!;
        // Projects a world point to the screen. Points on a body are taken 0.8 above its origin,
        // so that the ray hits the body and not the floor at its feet.
        Vector2 At(Vector3 world) => Flat(cam.WorldToScreenPoint(world));
        var point = target switch
        {
            "bubble" => game.ScreenPointOf("crew-red"),
            "sky" => new Vector2(540f, 40f),
            "crew body" => At(game.Find("crew-red").transform.position + new Vector3(0f, 0.8f, 0f)),
            "machine" => At(game.Find("console-1").transform.position + new Vector3(0f, 0.8f, 0f)),
            _ => At(new Vector3(1.5f, 0f, 0.5f)),
        };
        // The recorder goes in after the options are up, because the boot and the battle start
        // need the real level.
        var recorder = new GameObject("recorder").AddComponent<RecordingLevel>();
        var real = game.controller.levelController;
        game.controller.levelController = recorder;
        game.controller.battleState = state;
        var input = InputController.Instance!;
        input.CanClick = canClick;

        // Press and current point are the same, so this is a plain tap. The handler is called
        // directly, and overUI stands for where the touch began.
        input.OnTap(new TouchEvent(point, point, Vector2.Zero, 0.1f, overUI, SwipeDirection.None));

        // No call at all gives an empty text, so rows that expect nothing fail on any recorded
        // call.
        Assert.Equal(reached, string.Join(" ", recorder.calls));
        if (reached.StartsWith("chose", StringComparison.Ordinal)) Assert.False(input.CanClick); // ground taps wait for the next options
        // The game is disposed with its real level back in place.
        game.controller.levelController = real;
    }

    /// <summary>
    /// The limit is exclusive on both sides: 40 and -40 count as no swipe, 41 and -41 do. A release
    /// below the limit is still reported while the costume screen is up, with direction None.
    /// </summary>
    [Theory]
    [InlineData(39f, DirectionType.None)]
    [InlineData(40f, DirectionType.None)]
    [InlineData(41f, DirectionType.Right)]
    [InlineData(-40f, DirectionType.None)]
    [InlineData(-41f, DirectionType.Left)]
    public void A_release_is_a_swipe_past_40_pixels_and_is_reported_only_while_the_costume_screen_is_up(float dx, DirectionType direction)
    {
        using var game = GameDriver.Boot(_data.Path, 2, BuiltInLevels.Database);
        var seen = new List<DirectionType>();
        // Held in a variable so that RemoveListener gets the same delegate that was added.
        Action<SwipeDirectionEvent> listener = e => seen.Add(e.DirectType);
        EventManager.Instance.AddListener(listener);
        var input = InputController.Instance!;
        var start = new Vector2(500f, 900f);
        void Swipe()
        {
            input.OnPress(new TouchEvent(start, start, Vector2.Zero, 0f, false, SwipeDirection.None));
            var end = start + new Vector2(dx, 0f);
            // The event itself says SwipeDirection.None, so the reported direction has to come
            // from how far the finger moved.
            input.OnRelease(new TouchEvent(end, start, end - start, 0.2f, false, SwipeDirection.None));
        }

        Swipe();
        Assert.Empty(seen);
        input.isCostumeScreenShown = true;
        Swipe();
        Assert.Equal(new[] { direction }, seen);
        EventManager.Instance.RemoveListener(listener);
    }

    /// <summary>
    /// The index is (n - 1) modulo 3, brought into 0 to 2. For n = 0 this is -1 and so 2; for n =
    /// -1 it is -2 and so 1. The % operator of C# keeps the sign, so on its own it would give a
    /// negative index.
    /// </summary>
    [Theory]
    // a 1-based selector → the set, sprite or hand picture it picks (of 3), wrapping below 1 as above the count
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(0, 2)]
    [InlineData(-1, 1)]
    public void Sprite_sets_and_hand_types_wrap_with_a_true_modulo(int n, int index)
    {
        using var world = new World();
        world.MakeCurrent();
        // Each of the three sets holds two sprites and carries its number in the names, so a name
        // shows both which set and which place in it was picked.
        var sets = new EmojiSprites();
        for (int k = 0; k < 3; k++)
            sets.emojiList.Add(new List<Sprite> { Fake("set" + k + " glow"), Fake("set" + k + " angry") });
        Assert.Equal("set" + index + " angry", sets.GetEmoji(n, EmojiType.Angry).name);
        Assert.Equal("set" + index + " angry", sets.GetEmoji(n, EmojiType.Furnace).name); // past the set's end: its last

        var hand = HandController.Create(new HandSettings());
        // The hand's pictures are the Ui kind of Sprite and the bubbles' the Rendering kind, so
        // the Ui one is spelled out in full here.
        hand.fingerUpSprites = new List<Crewfall.Engine.Ui.Sprite> { Picture("up0"), Picture("up1"), Picture("up2") };
        hand.fingerDownSprites = new List<Crewfall.Engine.Ui.Sprite> { Picture("down0"), Picture("down1"), Picture("down2") };
        hand.SetHandType(n);
        Assert.Equal("up" + index, hand.handImg.sprite!.name);
    }

    /// <summary>
    /// Has no texture, which is enough because the test reads nothing but the name.
    /// </summary>
    private static Sprite Fake(string name) => new(null!, name, default, 1, 1);

    /// <summary>
    /// A picture of one pixel, hence the four bytes.
    /// </summary>
    private static Crewfall.Engine.Ui.Sprite Picture(string name) => new(name, 1, 1, new byte[4]);
}
