using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// Keeps its object at the weighted average of its sources' positions plus <see cref="translationOffset"/>
/// (bubbles and status bars ride above their owner this way). Applied every frame first in the Cameras stage, after
/// LateUpdate, animation and physics, before the cameras follow and renderers collect, so it sees where the owner ended up this frame. With
/// <see cref="weight"/> below 1 the result mixes with <see cref="translationAtRest"/>.
/// </summary>
public sealed class PositionConstraint : Behaviour
{
    private readonly List<ConstraintSource> _sources = new(1);

    public bool constraintActive = true;
    public float weight = 1f;
    public Vector3 translationOffset;
    public Vector3 translationAtRest;
    /// <summary>Axes that follow (x, y, z); a false axis keeps its current value.</summary>
    public bool followX = true;
    public bool followY = true;
    public bool followZ = true;

    public int sourceCount => _sources.Count;

    public int AddSource(ConstraintSource source)
    {
        _sources.Add(source);
        return _sources.Count - 1;
    }

    public ConstraintSource GetSource(int index) => _sources[index];

    public void SetSource(int index, ConstraintSource source) => _sources[index] = source;

    public void RemoveSource(int index) => _sources.RemoveAt(index);

    protected override void OnEnable() => ConstraintSystem.For(world).Add(this);

    protected override void OnDisable() => ConstraintSystem.For(world).Remove(this);

    /// <summary>Moves the object now (the system calls this every frame).</summary>
    public void Apply()
    {
        if (!constraintActive) return;
        float total = 0f;
        var sum = Vector3.Zero;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.sourceTransform == null || s.weight <= 0f || !IsAlive(s.sourceTransform)) continue;
            sum += s.sourceTransform.position * s.weight;
            total += s.weight;
        }
        if (total <= 0f) return;
        var target = sum / total + translationOffset;
        float w = Math.Clamp(weight, 0f, 1f);
        if (w < 1f) target = Vector3.Lerp(translationAtRest, target, w);
        var current = transform.position;
        transform.position = new Vector3(followX ? target.X : current.X, followY ? target.Y : current.Y, followZ ? target.Z : current.Z);
    }
}
