using System.Collections;
using Crewfall.Engine;

namespace Crewfall.Game.Session;

/// <summary>
/// A small timing helper kept across scene loads (the advertising front uses it): run an action once after a
/// wait, a counted series of waits, or forever at an interval. Each call returns its routine so it can be
/// stopped; all of them die with the helper.
/// </summary>
public sealed class TimeManager : Behaviour
{
    /// <summary>The counter of the counted series, shared by all series.</summary>
    public float TimeValue;

    /// <summary>The helper of the current world: the existing one, or a new object named after the type.</summary>
    public static TimeManager Instance
    {
        get
        {
            var world = World.Current;
            var existing = world.GetService<TimeManager>();
            if (EngineObject.IsAlive(existing)) return existing!;
            var found = EngineObject.FindObjectOfType<TimeManager>();
            if (found is null)
            {
                var go = new GameObject(nameof(TimeManager));
                found = go.AddComponent<TimeManager>();
            }
            DontDestroyOnLoad(found.gameObject);
            world.SetService(found);
            return found;
        }
    }

    /// <summary>Waits <paramref name="time"/> seconds, then runs the action (a null action is skipped).</summary>
    public Coroutine Once(float time, Action? action) => StartCoroutine(CoOnce(time, action));

    /// <summary>Resets <see cref="TimeValue"/>, then while it is below <paramref name="EndTime"/>: waits
    /// <paramref name="OnceTime"/>, adds 1 and runs the action with the new value.</summary>
    public Coroutine Once(float OnceTime, float EndTime, Action<float>? action) => StartCoroutine(CoCounted(OnceTime, EndTime, action));

    /// <summary>Forever: waits <paramref name="time"/> seconds, then runs the action.</summary>
    public Coroutine Loop(float time, Action? action) => StartCoroutine(CoLoop(time, action));

    private static IEnumerator CoOnce(float time, Action? action)
    {
        yield return new WaitForSeconds(time);
        action?.Invoke();
    }

    private IEnumerator CoCounted(float onceTime, float endTime, Action<float>? action)
    {
        TimeValue = 0f;
        var wait = new WaitForSeconds(onceTime);
        while (endTime > TimeValue)
        {
            yield return wait;
            TimeValue += 1f;
            action?.Invoke(TimeValue);
        }
    }

    private static IEnumerator CoLoop(float time, Action? action)
    {
        var wait = new WaitForSeconds(time);
        while (true)
        {
            yield return wait;
            action?.Invoke();
        }
    }
}
