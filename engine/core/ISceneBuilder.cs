namespace Crewfall.Engine;

/// <summary>
/// Builds one scene. <see cref="Build"/> creates the scene's objects (they stay dormant until the scene is
/// activated) and yields its progress in [0, 1] after each step; the loader runs one step per frame, so heavy
/// loading spread over steps gives a real progress bar.
/// </summary>
public interface ISceneBuilder
{
    string name { get; }

    IEnumerable<float> Build(Scene scene);
}
