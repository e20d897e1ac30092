using System.Numerics;
using Crewfall.Engine;

namespace Crewfall.Game.Actors;

/// <summary>
/// The level object holding the reindeer's flying loop: one marker child per waypoint. <see cref="GetPath"/> writes
/// each marker's current world position into <see cref="Paths"/> and returns that same array (callers share it).
/// </summary>
public class GeneratePath : Behaviour
{
    /// <summary>The authored waypoints the markers are laid out from (<see cref="GenPath"/>).</summary>
    public List<Vector3> tweenPath = new();
    public List<Transform> PathTrans = new();
    /// <summary>The marker template; a plain object when not set.</summary>
    public Template? Dot;
    public Vector3[] Paths = Array.Empty<Vector3>();

    /// <summary>Lays out one marker child at each waypoint of <see cref="tweenPath"/> (local to this object).</summary>
    public void GenPath()
    {
        PathTrans.Clear();
        for (int i = 0; i < tweenPath.Count; i++)
        {
            var dot = Dot != null ? EngineObject.Instantiate(Dot, transform) : new GameObject("Dot " + i);
            dot.transform.SetParent(transform, false);
            dot.transform.localPosition = tweenPath[i];
            PathTrans.Add(dot.transform);
        }
        Paths = new Vector3[PathTrans.Count];
    }

    protected override void Start()
    {
        if (Paths.Length != PathTrans.Count) Paths = new Vector3[PathTrans.Count];
    }

    public Vector3[] GetPath()
    {
        if (Paths.Length != PathTrans.Count) Paths = new Vector3[PathTrans.Count];
        for (int i = 0; i < PathTrans.Count; i++) Paths[i] = PathTrans[i].position;
        return Paths;
    }
}
