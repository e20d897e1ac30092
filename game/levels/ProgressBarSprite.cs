using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Levels;

/// <summary>A world-space bar (a hit-point or work bar over a character): it turns with the main camera every tick
/// and <see cref="SetValue"/> stretches its filler to the value, red when empty to green when full.</summary>
public sealed class ProgressBarSprite : TickableBehaviour
{
    public Transform? filler;
    public SpriteRenderer? fillerRenderer;

    private Transform? _cam;

    public override int GetId() => typeof(ProgressBarSprite).GetHashCode();

    protected override void OnEnable()
    {
        _cam = Camera.main?.transform;
        OnTickableEnabled();
    }

    protected override void OnDisable() => OnTickableDisabled();

    public override void OnTickableUpdated(float dt)
    {
        if (_cam == null || !IsAlive(_cam)) return;
        transform.rotation = _cam.rotation;
    }

    /// <summary>The bar shows <paramref name="v"/> (0 to 1).</summary>
    public void SetValue(float v)
    {
        if (filler != null) filler.localScale = new Vector3(v, 1f, 1f);
        if (fillerRenderer != null) fillerRenderer.color = new Color(1f - v, v, 0f);
    }
}
