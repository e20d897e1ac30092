using Crewfall.Engine;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Effects;

/// <summary>Where pooled pieces find the game's pools: the <see cref="ObjectPooler"/> the game manager registered on the world.</summary>
public static class EffectPools
{
    public static ObjectPooler? Of(World world) => world.GetService<ObjectPooler>();
}
