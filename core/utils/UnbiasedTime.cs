using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// The game clock for day-based features: the device's local date-time minus <see cref="timeOffset"/> seconds.
/// In this configuration the offset stays 0 and the session, pause and offset operations do nothing. The instance
/// is created on first use (an object "UnbiasedTimeSingleton" kept across scene loads), one per world.
/// Tests and replays may set <see cref="localNowSource"/> to drive the clock.
/// </summary>
public sealed class UnbiasedTime : Behaviour
{
    /// <summary>Seconds taken off the device clock.</summary>
    public long timeOffset;

    /// <summary>Where the device's local date-time comes from; null reads the system clock.</summary>
    public Func<DateTime>? localNowSource;

    public static UnbiasedTime Instance
    {
        get
        {
            var slots = SingletonSlots.Of(World.Current);
            var instance = slots.Get<UnbiasedTime>();
            if (EngineObject.IsAlive(instance)) return instance!;
            instance = EngineObject.FindObjectOfType<UnbiasedTime>();
            if (instance is null)
            {
                var go = new GameObject("UnbiasedTimeSingleton");
                instance = go.AddComponent<UnbiasedTime>();
            }
            EngineObject.DontDestroyOnLoad(instance.gameObject);
            slots.Set(instance);
            return instance;
        }
    }

    /// <summary>The static slot name of the original library; the same as <see cref="Instance"/>.</summary>
    public static UnbiasedTime instance => Instance;

    public DateTime Now() => (localNowSource?.Invoke() ?? DateTime.Now).AddSeconds(-timeOffset);

    public bool IsUsingSystemTime() => true;

    public void SessionStart()
    {
    }

    public void SessionEnd()
    {
    }

    public void UpdateTimeOffset()
    {
    }

    protected override void OnApplicationPause(bool pause)
    {
    }
}
