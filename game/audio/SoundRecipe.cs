using Crewfall.Engine.Audio.Synth;

namespace Crewfall.Game.Audio;

/// <summary>
/// One authored sound (content/sounds/NAME.json, NAME a <see cref="SoundType"/> or a weapon record such as
/// "attack-Knife", "die-Knife", "die-normal"): either a layered <see cref="effect"/> or a <see cref="song"/>, the
/// loudness <see cref="family"/> it is levelled with, and for weapon records the <see cref="delay"/> after the call.
/// </summary>
public sealed class SoundRecipe
{
    public string family = "";
    /// <summary>Seconds between the call and the sound (weapon records).</summary>
    public float delay;
    public SynthEffect? effect;
    public SynthSong? song;
}
