namespace Crewfall.Engine;

/// <summary>A per-world subsystem stepped once per frame in the stage it was added to.</summary>
public interface IFrameSystem
{
    void Step(World world);
}
