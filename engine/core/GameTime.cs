namespace Crewfall.Engine;

/// <summary>The clock of one world: scaled and unscaled time advanced once per frame.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    public float time { get; private set; }
    public float deltaTime { get; private set; }
    public float unscaledTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float realtimeSinceStartup { get; private set; }
    public int frameCount { get; private set; }

    /// <summary>The longest a single frame may advance scaled time (a hitch must not teleport everything).</summary>
    public float maximumDeltaTime = 1f / 3f;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        frameCount++;
        realtimeSinceStartup += realDelta;
        float clamped = realDelta > maximumDeltaTime ? maximumDeltaTime : realDelta;
        unscaledDeltaTime = clamped;
        unscaledTime += clamped;
        deltaTime = clamped * _timeScale;
        time += deltaTime;
    }
}
