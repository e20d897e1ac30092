using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// A soft dark disc on the deck under its object: the cheap shadow every character and prop uses. It sits at
/// <see cref="groundHeight"/> below the object's position and shrinks and fades as the object rises (jumps, the
/// vent hop). With another <see cref="sprite"/> and <see cref="tint"/> it marks the ground instead (the ring
/// under the player's character). All blobs of a frame are one draw call, drawn in the order they were added.
/// </summary>
public sealed class BlobShadow : Renderer
{
    public float radius = 0.5f;
    public float opacity = 0.45f;
    public float groundHeight = 0.015f;
    /// <summary>Height above the ground at which the blob has faded away.</summary>
    public float fadeHeight = 3f;
    /// <summary>Stretch along the object's forward (1 = round).</summary>
    public float stretch = 1f;

    /// <summary>Name of the atlas picture of the blob (a radial gradient), drawn by whoever builds the atlas.</summary>
    public const string SpriteName = "blob";

    /// <summary>Atlas picture drawn on the deck (the blob by default).</summary>
    public string sprite = SpriteName;
    /// <summary>Colour of the mark (alpha is taken from <see cref="opacity"/>); deep navy for a shadow.</summary>
    public Color tint = new(0.02f, 0.03f, 0.09f);

    internal override void Collect(DrawList3D list, in CameraView camera)
    {
        if (list.atlas == null || !list.atlas.TryGet(this.sprite, out var picture)) return;
        var pos = transform.position;
        float height = MathF.Max(0f, pos.Y - groundHeight);
        float k = 1f - Math.Clamp(height / MathF.Max(fadeHeight, 0.01f), 0f, 1f);
        float a = opacity * k * material.color.a;
        if (a <= 0.004f) return;
        float r = radius * (0.6f + 0.4f * k) * transform.lossyScale.X;
        var f = transform.forward;
        f.Y = 0f;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        var side = new Vector3(f.Z, 0f, -f.X);
        var center = new Vector3(pos.X, groundHeight, pos.Z);
        var x = side * r;
        var z = f * r * stretch;
        list.shadows.AddQuad(center - x - z, center + x - z, center + x + z, center - x + z, picture.rect,
            tint.WithAlpha(a), 0f);
    }
}
