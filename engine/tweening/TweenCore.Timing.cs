using System.Numerics;

namespace Crewfall.Engine.Tweening;

// Timing and loops: delay, start, advance, completion, seeking and the eased progress of a loop.
internal sealed partial class TweenCore
{
    /// <summary>One frame of a top-level tween: delay, start, advance, completion.</summary>
    public void Update(float dt)
    {
        if (!playing || !alive) return;
        if (link != null && !EngineObject.IsAlive(link))
        {
            Kill(); // the object it animates is gone: die quietly
            return;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        int gen = generation;
        if (!started)
        {
            Startup();
            if (generation != gen) return;
        }
        Advance(dt);
        if (generation != gen) return;
        if (complete) FinishComplete();
    }

    /// <summary>Captures start values, resolves speed-based durations and fires OnStart (once).</summary>
    public void Startup()
    {
        if (started) return;
        started = true;
        CaptureStart();
        if (speedBased && parent == null) duration = SpeedToDuration(duration);
        runner.Invoke(onStart);
    }

    /// <summary>Fires OnComplete once and kills the tween unless it is kept.</summary>
    public void FinishComplete()
    {
        if (completeFired) return;
        completeFired = true;
        int gen = generation;
        InvokeComplete();
        if (generation != gen) return;
        if (autoKill) Kill();
        else playing = false;
    }

    /// <summary>Moves time on by <paramref name="dt"/>, walking loop boundaries; sets <see cref="complete"/> at the end.</summary>
    public void Advance(float dt)
    {
        int gen = generation;
        if (complete) return;
        if (duration <= 0f)
        {
            // zero-length: the end value of the last loop, at once
            loopIndex = loops > 0 ? loops - 1 : 0;
            localTime = 0f;
            if (kind == TweenKind.Sequence) RenderSequence(0f);
            else Render();
            if (generation != gen) return;
            complete = true;
            return;
        }
        float remaining = dt < 0f ? 0f : dt;
        for (int guard = 0; guard < 10000; guard++)
        {
            float room = duration - localTime;
            if (remaining < room)
            {
                localTime += remaining;
                RenderCurrent();
                return;
            }
            remaining -= room;
            if (room > 0f)
            {
                localTime = duration;
                RenderCurrent();
                if (generation != gen) return;
            }
            if (loops >= 0 && loopIndex + 1 >= loops)
            {
                complete = true;
                return;
            }
            // exactly on a loop boundary: show the end of this loop; the next one begins with the next time step
            if (remaining <= 0f) return;
            loopIndex++;
            localTime = 0f;
            BeginLoop();
            if (generation != gen) return;
        }
    }

    private void RenderCurrent()
    {
        if (kind == TweenKind.Sequence) RenderSequence(localTime);
        else Render();
    }

    private bool forward => loopType != LoopType.Yoyo || (loopIndex & 1) == 0;

    private float EasedProgress()
    {
        float t = duration > 0f ? localTime / duration : 1f;
        if (!forward) t = 1f - t;
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return customEase != null ? customEase(t) : EaseFunctions.Evaluate(ease, t, overshoot);
    }

    /// <summary>Puts a nested tween at a time over all its loops (clamped), starting it on the way; fires its OnComplete on reaching the end.</summary>
    public void GotoElapsed(float time, bool movingForward)
    {
        int gen = generation;
        if (!started)
        {
            Startup();
            if (generation != gen) return;
        }
        float total = totalDuration;
        if (float.IsInfinity(total)) total = duration;
        time = Math.Clamp(time, 0f, total);
        if (time > total - 1e-5f) time = total; // float sums of placement times must still reach the end
        if (kind == TweenKind.Sequence)
        {
            GotoSequenceElapsed(time, movingForward);
            return;
        }
        if (duration <= 0f)
        {
            loopIndex = loops > 0 ? loops - 1 : 0;
            localTime = 0f;
        }
        else
        {
            int k = (int)(time / duration);
            int lastLoop = loops > 0 ? loops - 1 : 0;
            if (k > lastLoop) k = lastLoop;
            loopIndex = k;
            localTime = Math.Min(time - k * duration, duration);
        }
        Render();
        if (generation != gen) return;
        bool atEnd = time >= total;
        if (atEnd && movingForward && !complete)
        {
            complete = true;
            InvokeComplete();
        }
        else if (!atEnd)
        {
            complete = false;
        }
    }
}
