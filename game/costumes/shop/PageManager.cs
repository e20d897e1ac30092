using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Costumes;

/// <summary>
/// The swipe pager of one shop tab: its pages side by side, one shown at (0, 46) and the others parked
/// <see cref="X"/> to either side. A <c>Left</c> swipe shows the next page, <c>Right</c> the previous one (nothing
/// past the ends or with fewer than two pages); the pages slide over 0.25 s with the default ease, and a page that
/// has slid away is deactivated so only the shown page takes taps. Listens to <see cref="SwipeDirectionEvent"/>
/// while enabled (its tab is shown); raises nothing.
/// </summary>
public sealed class PageManager : Behaviour
{
    public const float X = 1100f;
    public const float PageY = 46f;
    public const float SlideTime = 0.25f;

    public PageNumber pageNumber = null!;
    public List<RectTransform> pageRects = new();

    private int _pageIndex;
    private bool _listening;

    public int PageIndex => _pageIndex;

    protected override void Start()
    {
        SetDots();
        for (int i = 0; i < pageRects.Count; i++)
        {
            pageRects[i].anchoredPosition = new Vector2(i == _pageIndex ? 0f : X, PageY);
            pageRects[i].gameObject.SetActive(i == _pageIndex);
        }
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        EventManager.Instance.AddListener<SwipeDirectionEvent>(OnSwipe);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        EventManager.Instance.RemoveListener<SwipeDirectionEvent>(OnSwipe);
        _listening = false;
    }

    private void OnSwipe(SwipeDirectionEvent e) => Swipe(e.DirectType);

    /// <summary>Moves one page for a swipe (see the class summary).</summary>
    public void Swipe(DirectionType direction)
    {
        int dots = pageNumber.dotItems.Count;
        if (dots < 2 || pageRects.Count < 2) return;
        if (direction == DirectionType.Left && _pageIndex < dots - 1) MoveTo(_pageIndex + 1);
        else if (direction == DirectionType.Right && _pageIndex > 0) MoveTo(_pageIndex - 1);
    }

    /// <summary>Shows page <paramref name="index"/> at once (no slide).</summary>
    public void ShowPage(int index)
    {
        _pageIndex = Math.Clamp(index, 0, Math.Max(0, pageRects.Count - 1));
        for (int i = 0; i < pageRects.Count; i++)
        {
            Tweens.Kill(pageRects[i].transform);
            pageRects[i].anchoredPosition = new Vector2(i == _pageIndex ? 0f : (i < _pageIndex ? -X : X), PageY);
            pageRects[i].gameObject.SetActive(i == _pageIndex);
        }
        SetDots();
    }

    private void MoveTo(int next)
    {
        bool forward = next > _pageIndex;
        var leaving = pageRects[_pageIndex];
        var coming = pageRects[next];
        _pageIndex = next;
        Log.Info("costume shop: page " + (next + 1) + " of " + pageRects.Count + " (" + gameObject.name + ")");
        SetDots();
        coming.gameObject.SetActive(true);
        coming.anchoredPosition = new Vector2(forward ? X : -X, PageY);
        UiTweens.AnchorTo(coming, new Vector2(0f, PageY), SlideTime).SetUnscaledTime(true);
        UiTweens.AnchorTo(leaving, new Vector2(forward ? -X : X, PageY), SlideTime).SetUnscaledTime(true)
            .OnComplete(static o => ((GameObject)o!).SetActive(false), leaving.gameObject);
    }

    private void SetDots()
    {
        var dots = pageNumber.dotItems;
        for (int i = 0; i < dots.Count; i++) dots[i].SetSelected(i == _pageIndex);
    }
}
