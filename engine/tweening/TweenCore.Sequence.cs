/*
 * Plays a sequence by moving a playhead along its timeline. GotoSequenceElapsed goes forward
 * through Advance and backward through a silent RenderSequence, which seeks each child and fires
 * the callbacks the playhead crosses. BeginLoop resets children and playhead between loops.
 * Callbacks may kill the sequence, so generation is checked again after them.
 */
using System.Numerics;

namespace Crewfall.Engine.Tweening;

// Sequence playback: children placed on the sequence's timeline, seeking and loop restarts.
internal sealed partial class TweenCore
{
    private void GotoSequenceElapsed(float time, bool movingForward)
    {
        int gen = generation;
        float current = elapsed;
        if (time >= current)
        {
            // A negative playhead means nothing has been rendered yet, so items at time 0 need a
            // step even when no time passes.
            if (time > current || playhead < 0f) Advance(time - current);
            if (generation != gen) return;
            if (complete && movingForward && !completeFired)
            {
                // Set before the call, so a callback that seeks again can't fire completion twice.
                completeFired = true;
                InvokeComplete();
            }
            return;
        }
        // going back (a yoyo parent): put children back without callbacks
        complete = false;
        completeFired = false;
        // With duration 2 and three loops, time 5 gives loop 2 and local time 1.
        int k = duration > 0f ? Math.Min((int)(time / duration), Math.Max(0, loops - 1)) : 0;
        loopIndex = k;
        localTime = time - k * duration;
        RenderSequence(localTime, callbacks: false);
        if (time <= 0f) playhead = -1f; // callbacks at the very start fire again
    }

    private void BeginLoop()
    {
        if (kind != TweenKind.Sequence) return;
        if (loopType == LoopType.Yoyo)
        {
            // Just outside the edge this loop starts from, so that items on the edge count as
            // crossed.
            playhead = forward ? -1f : duration + 1f;
            return;
        }
        // restart (and incremental) loops: children back to their start, last first so earlier tweens win
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var child = items[i].tween;
            if (child == null || child.generation != items[i].tweenGeneration || !child.started) continue;
            child.GotoElapsed(0f, movingForward: false);
            child.complete = false;
            child.completeFired = false;
        }
        playhead = -1f;
    }

    private void RenderSequence(float local, bool callbacks = true)
    {
        int gen = generation;
        float d = duration;
        float t = d > 0f ? local / d : 1f;
        if (!forward) t = 1f - t;
        float eased = t <= 0f ? 0f : t >= 1f ? 1f : (customEase != null ? customEase(t) : EaseFunctions.Evaluate(ease, t, overshoot));
        // Back and elastic eases overshoot, but the playhead must stay on the timeline.
        float head = Math.Clamp(eased * d, 0f, d);
        float previous = playhead;
        playhead = head;
        bool movingForward = head >= previous;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.callback != null)
            {
                // Open at the old position and closed at the new one, so a callback on a step
                // boundary fires once, not twice.
                if (callbacks && movingForward && previous < item.at && item.at <= head) runner.Invoke(item.callback);
            }
            else if (item.tween != null && item.tween.generation == item.tweenGeneration)
            {
                var child = item.tween;
                // An endless child has no finite end, so one loop of it stands for its length.
                float childTotal = float.IsInfinity(child.totalDuration) ? child.duration : child.totalDuration;
                float now = head - item.at;
                float before = previous - item.at;
                if (now < 0f && before < 0f) continue; // not reached yet
                if (now < 0f && !child.started) continue;
                if (now > childTotal && before > childTotal && child.complete) continue; // long done
                child.GotoElapsed(now, movingForward);
            }
            // The record may now belong to another tween, so its items must not be touched.
            if (generation != gen) return;
        }
        if (callbacks) InvokeUpdate();
    }
}
