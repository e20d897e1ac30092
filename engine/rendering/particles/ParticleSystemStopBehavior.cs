namespace Crewfall.Engine.Rendering;

public enum ParticleSystemStopBehavior
{
    /// <summary>Stop emitting; particles alive keep flying until their lifetime ends.</summary>
    StopEmitting = 0,
    /// <summary>Stop emitting and remove every particle at once.</summary>
    StopEmittingAndClear = 1,
}
