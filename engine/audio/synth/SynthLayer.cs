namespace Crewfall.Engine.Audio.Synth;

/// <summary>A voice of a layered effect: a patch that starts <see cref="at"/> seconds into the effect.</summary>
public sealed class SynthLayer : SynthPatch
{
    public float at;
}
