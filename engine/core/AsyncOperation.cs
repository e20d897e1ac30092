namespace Crewfall.Engine;

/// <summary>
/// A scene load in progress. <see cref="progress"/> climbs to 0.9 while the scene builds, holds there while
/// <see cref="allowSceneActivation"/> is false, and reaches 1 when the scene is activated.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(ISceneBuilder builder, Scene scene, LoadSceneMode mode)
    {
        this.builder = builder;
        this.scene = scene;
        this.mode = mode;
    }

    internal readonly ISceneBuilder builder;
    internal readonly LoadSceneMode mode;
    internal IEnumerator<float>? steps;
    internal bool built;

    public Scene scene { get; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation = true;

    /// <summary>Raised once the scene has been activated.</summary>
    public event Action<AsyncOperation>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
