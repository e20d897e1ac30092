using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors;

/// <summary>
/// An object drawn only while some view cone sees it (a crate behind the crew's backs). Its renderer is enabled on
/// <see cref="OnFOVEnter"/> and disabled on <see cref="OnFOVLeave"/>. Under several cones it is shown while at
/// least one of those whose reach it is in sees it, so two scans never overwrite each other; outside every cone's
/// reach it keeps the last state. Told by: <see cref="FieldOfView"/> scans.
/// </summary>
public sealed class Hideable : Behaviour, IHideable
{
    private readonly HashSet<FieldOfView> _seenBy = new();
    private Renderer? _renderer;

    /// <summary>Whether the renderer is shown now.</summary>
    public bool isShown => Renderer() is { enabled: true };

    public void OnFOVEnter()
    {
        if (Renderer() is { } r) r.enabled = true;
    }

    public void OnFOVLeave()
    {
        if (Renderer() is { } r) r.enabled = false;
    }

    /// <summary>One cone's verdict from its scan: in its reach and seen or not.</summary>
    internal void Report(FieldOfView cone, bool seen)
    {
        if (seen) _seenBy.Add(cone);
        else _seenBy.Remove(cone);
        Apply();
    }

    /// <summary>
    /// The cone no longer has this object within its reach (or stopped scanning). Nothing is shown or hidden here:
    /// the other cones that still reach it decide at their next scan, and with none it keeps its state.
    /// </summary>
    internal void OutOfReach(FieldOfView cone)
    {
        _seenBy.Remove(cone);
    }

    private void Apply()
    {
        if (_seenBy.Count > 0) OnFOVEnter();
        else OnFOVLeave();
    }

    private Renderer? Renderer() => _renderer ??= GetComponent<Renderer>();
}
