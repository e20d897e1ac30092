namespace Crewfall.Engine;

/// <summary>A scene builder from a name and a build function, for scenes defined in code.</summary>
public sealed class SceneBuilder : ISceneBuilder
{
    private readonly Func<Scene, IEnumerable<float>> _build;

    public SceneBuilder(string name, Func<Scene, IEnumerable<float>> build)
    {
        this.name = name;
        _build = build;
    }

    /// <summary>A one-step scene: the action creates its objects.</summary>
    public SceneBuilder(string name, Action<Scene> build) : this(name, scene => OneStep(scene, build))
    {
    }

    public string name { get; }

    public IEnumerable<float> Build(Scene scene) => _build(scene);

    private static IEnumerable<float> OneStep(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }
}
