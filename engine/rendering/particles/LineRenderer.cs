/*
 * Holds a caller-set list of points and turns it into a strip of quads in the effects batch.
 * Collect first brings the points into world space and sums their length, then gives each point
 * its fraction of that length, by which Ribbon.Add blends width and colour. Three parallel arrays
 * grow together, and drawing reads just their first _count entries.
 */
using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// A camera-facing strip through <see cref="positionCount"/> points (lasers, aim lines), in world space or in
/// the object's space. Widths and colours run from start to end. Goes to the effects batch (one call with all
/// particles and trails).
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private Vector3[] _world = new Vector3[2];
    private float[] _t = new float[2];

    public bool useWorldSpace = true;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    public int positionCount
    {
        get => _count;
        set
        {
            if (value > _positions.Length)
            {
                // Resize keeps the points already set; the other two arrays are scratch that
                // Collect refills, so their contents can go.
                Array.Resize(ref _positions, value);
                _world = new Vector3[value];
                _t = new float[value];
            }
            _count = Math.Max(0, value);
        }
    }

    private int _count = 2;

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Must precede the copy, which throws if the array is shorter than the source.
        positionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    internal override void Collect(DrawList3D list, in CameraView camera)
    {
        int n = _count;
        if (n < 2 || list.atlas == null) return;
        var matrix = transform.localToWorldMatrix;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            _world[i] = useWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], matrix);
            if (i > 0) total += Vector3.Distance(_world[i], _world[i - 1]);
        }
        float run = 0f;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) run += Vector3.Distance(_world[i], _world[i - 1]);
            // Points at distances 0, 1 and 4 get 0, 0.25 and 1; coinciding points are spaced by
            // index instead, avoiding a division by zero.
            _t[i] = total > 1e-6f ? run / total : i / (float)(n - 1);
        }
        var tint = material.color;
        Ribbon.Add(list.effects, new ReadOnlySpan<Vector3>(_world, 0, n), camera, list.atlas.white.rect,
            startWidth, endWidth, startColor * tint, endColor * tint, new ReadOnlySpan<float>(_t, 0, n));
    }
}
