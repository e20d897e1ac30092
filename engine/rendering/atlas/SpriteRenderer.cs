using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// Draws a sprite as a quad of <see cref="size"/> world units (times the object's scale), camera-facing when
/// <see cref="billboard"/> is set, else in the object's own XY plane. Sprites go to the billboard batch, drawn
/// after every mesh and effect, back to front.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Vector2 size = Vector2.One;
    public bool billboard = true;
    /// <summary>Turn about the view axis, in degrees.</summary>
    public float rotation;

    internal override void Collect(DrawList3D list, in CameraView camera)
    {
        var m = material;
        if (sprite == null || m.color.a <= 0.002f) return;
        var t = transform;
        var pos = t.position;
        var scale = t.lossyScale;
        Vector3 right, up;
        if (billboard)
        {
            right = camera.right;
            up = camera.viewUp;
        }
        else
        {
            right = t.right;
            up = t.up;
        }
        list.billboards.AddBillboard(pos, right, up, size.X * 0.5f * scale.X, size.Y * 0.5f * scale.Y,
            rotation * MathF.PI / 180f, sprite.rect, m.color, camera.Depth(pos) - sortingOrder * 0.001f);
    }
}
