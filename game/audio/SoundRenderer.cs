using Crewfall.Engine.Audio;

namespace Crewfall.Game.Audio;

/// <summary>
/// Loads deferred clips off the game thread: one background worker takes clips asked for now
/// (<see cref="Request"/>, e.g. a background change waiting for its music) before the queued bulk
/// (<see cref="Enqueue"/>: the effects, then the music, at start-up). A clip played before the worker reached it
/// loads on first use where it is played; loading twice is safe (the clip locks).
/// </summary>
public static class SoundRenderer
{
    private static readonly object Gate = new();
    private static readonly LinkedList<AudioClip> Urgent = new();
    private static readonly LinkedList<AudioClip> Bulk = new();
    private static Thread? _worker;
    private static int _busy;

    /// <summary>True while clips wait or one is being loaded.</summary>
    public static bool isBusy
    {
        get
        {
            lock (Gate) return Urgent.Count > 0 || Bulk.Count > 0 || _busy > 0;
        }
    }

    /// <summary>Loads the clip soon, ahead of the queued bulk.</summary>
    public static void Request(AudioClip clip)
    {
        if (clip.loadState != AudioDataLoadState.Unloaded) return;
        lock (Gate)
        {
            Urgent.AddLast(clip);
            Wake();
        }
    }

    /// <summary>Queues clips to load in the given order behind any urgent ones.</summary>
    public static void Enqueue(IEnumerable<AudioClip> clips)
    {
        lock (Gate)
        {
            foreach (var clip in clips)
                if (clip.loadState == AudioDataLoadState.Unloaded) Bulk.AddLast(clip);
            Wake();
        }
    }

    /// <summary>Blocks until every queued clip has loaded (tools and tests), at most <paramref name="timeout"/>.</summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (isBusy)
        {
            if (clock.Elapsed > timeout) return false;
            Thread.Sleep(2);
        }
        return true;
    }

    private static void Wake()
    {
        if (_worker is null)
        {
            _worker = new Thread(Run) { IsBackground = true, Name = "sound renderer", Priority = ThreadPriority.BelowNormal };
            _worker.Start();
        }
        Monitor.PulseAll(Gate);
    }

    private static void Run()
    {
        while (true)
        {
            AudioClip clip;
            lock (Gate)
            {
                while (Urgent.Count == 0 && Bulk.Count == 0) Monitor.Wait(Gate);
                var list = Urgent.Count > 0 ? Urgent : Bulk;
                clip = list.First!.Value;
                list.RemoveFirst();
                _busy++;
            }
            try
            {
                if (clip.loadState == AudioDataLoadState.Unloaded) clip.LoadAudioData();
            }
            finally
            {
                lock (Gate) _busy--;
            }
        }
    }
}
