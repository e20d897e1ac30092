/*
 * Looks up the current world on each call and stores nothing itself, so what a path loads depends
 * on which world is current.
 */
namespace Crewfall.Engine;

/// <summary>Static front over the current world's <see cref="ResourceRegistry"/>.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => World.Current.resources.Load<T>(path);

    public static void Register(string path, object resource) => World.Current.resources.Register(path, resource);

    public static void Register(Template template) => World.Current.resources.Register(template);
}
