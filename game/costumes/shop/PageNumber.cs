using Crewfall.Engine;

namespace Crewfall.Game.Costumes;

/// <summary>The row of page dots of one pager.</summary>
public sealed class PageNumber : Behaviour
{
    public List<DotItem> dotItems = new();
}
