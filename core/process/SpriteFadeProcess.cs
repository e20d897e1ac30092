using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Fades a sprite from its current alpha to <see cref="toAlpha"/> over <see cref="duration"/> seconds after an
/// optional <see cref="delay"/>, writing white with the faded alpha; cancels itself when the sprite is gone.
/// Reusable from a <see cref="MemoryPool{T}"/>: <see cref="SetInfo"/> prepares a new run.
/// </summary>
public class SpriteFadeProcess : Process, IPoolable
{
    public SpriteRenderer? spriteRenderer;
    public float fromAlpha;
    public float toAlpha;
    public float t;
    public float duration;
    public float delay;
    public bool isDelaying;
    public Action? onCompletedAction;
    public Color curColor = Color.white;

    public void SetInfo(SpriteRenderer renderer, float toAlpha, float duration, float delay = 0f, Action? onCompleted = null)
    {
        spriteRenderer = renderer;
        fromAlpha = renderer.color.a;
        this.toAlpha = toAlpha;
        this.duration = duration;
        this.delay = delay;
        onCompletedAction = onCompleted;
        isDelaying = delay > 0f;
        Attached.Clear();
    }

    public void Reset() => t = 0f;

    public override void OnBegin() => t = 0f;

    public override void Update(float dt)
    {
        var phase = DelayedClock.Step(ref t, ref isDelaying, delay, duration, dt);
        if (phase == DelayedClock.Phase.Finished) State = ProcessState.TERMINATED;
        else if (phase == DelayedClock.Phase.Running) TimeUpdated();
    }

    public override void OnTerminate()
    {
        t = duration;
        TimeUpdated();
        onCompletedAction?.Invoke();
    }

    private void TimeUpdated()
    {
        if (!EngineObject.IsAlive(spriteRenderer))
        {
            Cancel();
            return;
        }
        float alpha = fromAlpha + (toAlpha - fromAlpha) * Portion(t, duration);
        curColor = curColor.WithAlpha(Math.Clamp(alpha, Math.Min(fromAlpha, toAlpha), Math.Max(fromAlpha, toAlpha)));
        spriteRenderer!.color = curColor;
    }
}
