using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Instance ids of templates within one world, the default key of their pools. Ids count down from −1000 so they
/// never meet the small positive ids (and the −1 default) used as custom pool ids.
/// </summary>
internal sealed class TemplateIds
{
    private readonly Dictionary<Template, int> _ids = new(ReferenceEqualityComparer.Instance);
    private int _next = -1000;

    public static int Of(Template template)
    {
        var ids = World.Current.GetOrAddService(static _ => new TemplateIds());
        if (!ids._ids.TryGetValue(template, out int id))
        {
            id = ids._next--;
            ids._ids.Add(template, id);
        }
        return id;
    }
}
