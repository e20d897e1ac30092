using Crewfall.Engine;

namespace Crewfall.Tests.Engine.Core;

/// <summary>The lines recorder behaviours write in a world, in call order.</summary>
public sealed class Journal
{
    public readonly List<string> lines = new();

    public static Journal Of(World world) => world.GetOrAddService(_ => new Journal());

    public void Add(string line) => lines.Add(line);

    public List<string> Take()
    {
        var copy = new List<string>(lines);
        lines.Clear();
        return copy;
    }
}

/// <summary>Writes every lifecycle callback to the world's journal as "label.Callback".</summary>
public class Recorder : Behaviour
{
    public string label = "";
    public Action<Recorder>? onAwake, onEnable, onStart, onUpdate, onDisable;

    private Journal J => Journal.Of(world);
    private string L => label.Length > 0 ? label : gameObject.name;

    protected override void Awake() { J.Add(L + ".Awake"); onAwake?.Invoke(this); }
    protected override void OnEnable() { J.Add(L + ".OnEnable"); onEnable?.Invoke(this); }
    protected override void Start() { J.Add(L + ".Start"); onStart?.Invoke(this); }
    protected override void Update() { J.Add(L + ".Update"); onUpdate?.Invoke(this); }
    protected override void LateUpdate() => J.Add(L + ".LateUpdate");
    protected override void OnDisable() { J.Add(L + ".OnDisable"); onDisable?.Invoke(this); }
    protected override void OnDestroy() => J.Add(L + ".OnDestroy");
}

/// <summary>A recorder whose hooks are set before it wakes, by a static slot read in Awake.</summary>
public sealed class HookedRecorder : Recorder
{
    [ThreadStatic] public static Action<Recorder>? nextAwake;

    protected override void Awake()
    {
        onAwake = nextAwake;
        nextAwake = null;
        base.Awake();
    }
}
