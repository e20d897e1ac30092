/*
 * Shows a picture of a hand that imitates the player's touches. Create builds the canvas, pictures
 * and burst in code, then Start hides the hand until it is needed. HandDown, UpdateHandPos and
 * HandUp take screen points and move the hand through Place, while press and release each start a
 * coroutine that swaps the pictures over time. Both coroutines share one slot, so a new press or
 * release cuts short whatever was playing. With pointer following on, Update moves the hand
 * between presses.
 */
using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Ui;
using Sprite = Crewfall.Engine.Ui.Sprite;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Input;

/// <summary>
/// The finger overlay that mirrors touches (for recordings): a hand picture that presses down where the player
/// taps, with a small burst, and optionally follows the pointer. Off unless <see cref="isShowHand"/>. Fed by the
/// input controller (press, move, release); draws above every screen and takes no taps.
/// </summary>
public sealed class HandController : Singleton<HandController>
{
    public bool isShowHand;
    public bool isHandShadow = true;
    public bool isHandFollowMouse;
    public Vector2 handOffset;
    public UiParticleSystem? clickEff;
    public int handTypeIndex = 1;
    public RectTransform handTrans = null!;
    public Image handImg = null!;
    public Image handShadow = null!;
    public List<Sprite> fingerUpSprites = null!;
    public List<Sprite> fingerDownSprites = null!;
    /// <summary>
    /// Seconds waited at the end of both coroutines. After a release it follows a 0.1 s pause, so
    /// at 0.25 the hand disappears about 0.35 s after the finger lifts.
    /// </summary>
    public float tapTime = 0.25f;
    public RectTransform rectTrans = null!;
    /// <summary>
    /// True from HandDown to HandUp. Update stands aside meanwhile, leaving UpdateHandPos to move
    /// the hand during a drag.
    /// </summary>
    public bool isHolding;
    public Canvas canvas = null!;

    /// <summary>
    /// The press or release animation in progress, or null once it has run out. Stopping it before
    /// starting another keeps an old release from hiding the hand during a new press.
    /// </summary>
    private Coroutine? _routine;

    /// <summary>Builds the overlay on its own top canvas with the given settings.</summary>
    public static HandController Create(HandSettings settings)
    {
        var c = UiFactory.Canvas("Hand Overlay", 100);
        // The canvas lies over the other screens, and InputController drops taps that start over
        // UI, so the hand must not catch raycasts.
        c.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var hand = c.gameObject.AddComponent<HandController>();
        hand.canvas = c;
        hand.rectTrans = c.rectTransform;
        hand.isShowHand = settings.isShowHand;
        hand.isHandShadow = settings.isHandShadow;
        hand.isHandFollowMouse = settings.isHandFollowMouse;
        hand.handOffset = settings.handOffset;
        hand.tapTime = settings.tapTime;
        hand.fingerUpSprites = HandPictures.fingerUpSprites;
        hand.fingerDownSprites = HandPictures.fingerDownSprites;
        var root = UiFactory.Node(c, "Hand");
        root.sizeDelta = new Vector2(170, 170);
        root.anchorMin = root.anchorMax = Vector2.Zero;
        hand.handTrans = root;
        hand.handShadow = UiFactory.Image(root, "Shadow", new Color(0f, 0f, 0f, 0.3f));
        hand.handShadow.rectTransform.Stretch();
        hand.handShadow.rectTransform.anchoredPosition = new Vector2(10, -12);
        hand.handImg = UiFactory.Image(root, "Finger", Color.white);
        hand.handImg.rectTransform.Stretch();
        var burst = UiFactory.Node(c, "Click Burst");
        // Shares the hand's parent and anchors, so CoPress can copy anchoredPosition straight
        // across.
        burst.anchorMin = burst.anchorMax = Vector2.Zero;
        hand.clickEff = burst.gameObject.AddComponent<UiParticleSystem>();
        hand.clickEff.playOnAwake = false;
        hand.clickEff.loop = false;
        hand.clickEff.duration = 0.4f;
        hand.clickEff.bursts = new[] { new ParticleBurst(0f, 10) };
        hand.clickEff.startColor = Palette.amber;
        // Comes last because it needs the picture lists, both images and handTrans to be set.
        hand.SetHandType(settings.handTypeIndex);
        return hand;
    }

    protected override void Start()
    {
        if (handShadow != null) handShadow.enabled = isShowHand && isHandShadow;
        handTrans.gameObject.SetActive(false);
    }

    public void HandDown(Vector2 screenPoint)
    {
        if (!isShowHand) return;
        isHolding = true;
        // A press outside the canvas neither shows nor moves the hand, though the press animation
        // still runs.
        if (rectTrans.ContainsScreenPoint(screenPoint))
        {
            handTrans.gameObject.SetActive(true);
            Place(screenPoint);
        }
        if (_routine != null) StopCoroutine(_routine);
        _routine = StartCoroutine(CoPress());
    }

    /// <summary>
    /// Shows the raised finger for 0.1 s, then the pressing one with the burst. A release within
    /// that 0.1 s stops it before the burst plays.
    /// </summary>
    private IEnumerator CoPress()
    {
        handImg.sprite = fingerUpSprites[SelectorIndex.Of(handTypeIndex, fingerUpSprites.Count)];
        yield return new WaitForSeconds(0.1f);
        handImg.sprite = fingerDownSprites[SelectorIndex.Of(handTypeIndex, fingerDownSprites.Count)];
        if (clickEff != null)
        {
            clickEff.rectTransform.anchoredPosition = handTrans.anchoredPosition;
            clickEff.Play();
        }
        yield return new WaitForSeconds(tapTime);
        _routine = null;
    }

    public void UpdateHandPos(Vector2 screenPoint)
    {
        if (!isShowHand) return;
        Place(screenPoint);
    }

    public void HandUp(Vector2 screenPoint)
    {
        if (!isShowHand) return;
        isHolding = false;
        Place(screenPoint);
        if (_routine != null) StopCoroutine(_routine);
        _routine = StartCoroutine(CoRelease());
    }

    private IEnumerator CoRelease()
    {
        yield return new WaitForSeconds(0.1f);
        handImg.sprite = fingerUpSprites[SelectorIndex.Of(handTypeIndex, fingerUpSprites.Count)];
        yield return new WaitForSeconds(tapTime);
        // When following the pointer the hand stays visible, since Update goes on placing it.
        if (!isHandFollowMouse) handTrans.gameObject.SetActive(false);
        _routine = null;
    }

    protected override void Update()
    {
        if (!isShowHand || !isHandFollowMouse || isHolding) return;
        // With the pointer outside, the hand keeps its last position.
        if (!world.input.pointerInside) return;
        handTrans.gameObject.SetActive(true);
        Place(world.input.pointerPosition);
    }

    /// <summary>
    /// The pivot is the fingertip, so with a zero offset the tip lands exactly on the point.
    /// </summary>
    private void Place(Vector2 screenPoint) => handTrans.SetScreenPosition(screenPoint + handOffset);

    public void SetHandFollowMouse(bool follow)
    {
        isHandFollowMouse = follow;
        handTrans.gameObject.SetActive(follow && isShowHand);
    }

    public void SetHandShadow(bool on)
    {
        isHandShadow = on;
        if (handShadow != null) handShadow.enabled = on;
    }

    /// <summary>Turns the hand about the view axis.</summary>
    public void SetHandRotation(float degrees) =>
        handTrans.transform.localRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>Picks hand picture (n − 1) mod count (true modulo: 0 and below wrap) and pivots it on the fingertip.</summary>
    public void SetHandType(int n)
    {
        handTypeIndex = n;
        // The index also picks from the raised list, so both lists need the same length and order.
        // With two pictures, types 1, 2, 3 and 0 give 0, 1, 0 and 1.
        int index = SelectorIndex.Of(n, fingerDownSprites.Count);
        handImg.sprite = fingerUpSprites[index];
        handShadow.sprite = fingerUpSprites[index];
        handTrans.pivot = HandPictures.TipPivot;
    }

    /// <summary>Index of the picture in use.</summary>
    public int handSpriteIndex => SelectorIndex.Of(handTypeIndex, fingerDownSprites.Count);
}
