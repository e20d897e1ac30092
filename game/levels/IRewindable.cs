namespace Crewfall.Game.Levels;

/// <summary>
/// A script step that can be undone: <see cref="GetOriginalState"/> snapshots the actors the step is about to
/// change and announces the step to its tree ("ActionStartEvent" with itself), so the level pushes it on its step
/// history; <see cref="Rewind"/> puts the snapshot back.
/// </summary>
public interface IRewindable
{
    void GetOriginalState();

    void Rewind();
}
