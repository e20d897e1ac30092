using System.Numerics;
using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Game.Levels.Files;

/// <summary>
/// One checked level file (content/levels/*.json, format in docs/levels.md): the deck, its props and named
/// points, the imposter and crew, the machines and traps, the camera, the pet's flying loop and the script.
/// Everything in it was validated by <see cref="LevelFileReader"/>; <see cref="LevelBuilder"/> turns it into
/// the level's objects.
/// </summary>
public sealed class LevelFile
{
    /// <summary>Content path of the file ("levels/03-vent.json"), used in every message about it.</summary>
    public string file = "";
    /// <summary>The level's own name (for logs, docs and the level list).</summary>
    public string name = "";
    public TileGrid deck = null!;
    public List<LevelPropEntry> props = new();
    /// <summary>Named walk targets in tiles, in file order.</summary>
    public List<(string id, Vector2 at)> points = new();
    /// <summary>The flying pet's closed loop in tiles [column, up, row]; a default ring when the file has none.</summary>
    public List<Vector3> loop = new();
    public bool loopIsDefault;
    public LevelActorEntry imposter = null!;
    public List<LevelActorEntry> crew = new();
    public List<LevelMachineEntry> machines = new();
    public List<LevelTrapEntry> traps = new();
    public LevelCameraEntry camera = null!;
    public bool cameraIsDefault;
    /// <summary>The script, short forms expanded.</summary>
    public BehaviorTreeAsset tree = null!;
    /// <summary>How many choice points the script offers (short forms counted where they stand).</summary>
    public int choiceCount;

    public LevelMachineEntry? FindMachine(string id) => machines.Find(m => m.id == id);

    public LevelActorEntry? FindActor(string id) => imposter.id == id ? imposter : crew.Find(c => c.id == id);
}
