using Crewfall.Engine;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels;

/// <summary>Instantiates a level template and finds its level controller on the root.</summary>
public static class LevelInstances
{
    /// <summary>A level whose root carries no level controller is an error naming it (the object is destroyed).</summary>
    public static ILevelController Instantiate(Template template, string source)
    {
        var root = EngineObject.Instantiate(template);
        var controller = root.GetComponent<ILevelController>();
        if (controller is null)
        {
            EngineObject.DestroyImmediate(root);
            throw new ContentException(source + ": level '" + template.path + "' has no level controller on its root");
        }
        return controller;
    }
}
