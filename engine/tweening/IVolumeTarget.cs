namespace Crewfall.Engine.Tweening;

/// <summary>Something with a volume that can be tweened (an audio source).</summary>
public interface IVolumeTarget
{
    /// <summary>Volume in [0, 1].</summary>
    float volume { get; set; }
}
