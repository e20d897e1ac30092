using R3;

namespace Crewfall.Engine.Reactive;

/// <summary>
/// An R3 <see cref="FrameProvider"/> stepped by the game loop: frame-based operators (EveryUpdate, TimerFrame,
/// DelayFrame, NextFrame) run once per game frame on the game thread. Work registered while the frame's work runs
/// starts on the next frame.
/// </summary>
public sealed class GameFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem?> _items = new();
    private readonly GameTime? _time;
    private long _frame;
    private bool _running;

    /// <param name="time">When given, the frame count is the world's own, also between advances.</param>
    public GameFrameProvider(GameTime? time = null)
    {
        _time = time;
    }

    public override long GetFrameCount() => _time?.frameCount ?? _frame;

    public override void Register(IFrameRunnerWorkItem callback) => _items.Add(callback);

    /// <summary>Work items still registered.</summary>
    public int registeredCount => _items.Count;

    /// <summary>Runs one frame of work at frame number <paramref name="frameCount"/>.</summary>
    public void Advance(long frameCount)
    {
        if (_running) return;
        _running = true;
        _frame = frameCount;
        int n = _items.Count;
        int w = 0;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var item = _items[i];
                bool keep;
                try
                {
                    keep = item != null && item.MoveNext(frameCount);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "reactive frame work");
                    keep = false;
                }
                if (keep) _items[w++] = item;
            }
        }
        finally
        {
            // items added during the loop move down behind the kept ones
            for (int i = n; i < _items.Count; i++) _items[w++] = _items[i];
            _items.RemoveRange(w, _items.Count - w);
            _running = false;
        }
    }
}
