using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// A coloured or sprite-filled rectangle: rounded corners, an optional outline, 9-slicing for sprites with
/// borders, and a fill amount that cuts it horizontally, vertically or radially (progress bars, cooldown
/// pies). With no sprite it draws its colour (a plain panel); a sprite is tinted by the colour.
/// </summary>
public class Image : Graphic
{
    public Sprite? sprite;
    public float cornerRadius;
    public Color outlineColor = Color.clear;
    public float outlineWidth;
    public ImageFillMethod fillMethod = ImageFillMethod.None;
    /// <summary>Part shown, 0..1.</summary>
    public float fillAmount = 1f;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 top, 1 right, 2 bottom, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>Soft drop shadow under the shape (offset down in reference pixels, 0 = none).</summary>
    public float shadowOffset;
    public Color shadowColor = new(0f, 0f, 0f, 0.25f);
    /// <summary>
    /// The part of the sprite shown, in sprite units (0..1, x right, y up): values past 1 repeat the picture and
    /// moving x or y over time scrolls it (a drifting background). Whole-texture sprites only; a sprite cut
    /// from a sheet (<see cref="Sprite.textureRect"/>) would repeat its neighbours too.
    /// </summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public override void Populate(UiRenderContext context, RectTransform rt)
    {
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        float amount = Math.Clamp(fillAmount, 0f, 1f);
        if (fillMethod != ImageFillMethod.None && amount <= 0f) return;
        if (shadowOffset > 0 && fillMethod == ImageFillMethod.None)
            context.FillRect(rt, new Rect(r.x, r.y - shadowOffset, r.width, r.height), shadowColor, cornerRadius);

        if (sprite == null)
        {
            switch (fillMethod)
            {
                case ImageFillMethod.Horizontal when amount < 1f:
                    float w = r.width * amount;
                    context.FillRect(rt, fillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height),
                        color, Math.Min(cornerRadius, w * 0.5f));
                    break;
                case ImageFillMethod.Vertical when amount < 1f:
                    float h = r.height * amount;
                    context.FillRect(rt, fillOrigin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h),
                        color, Math.Min(cornerRadius, h * 0.5f));
                    break;
                case ImageFillMethod.Radial360 when amount < 1f:
                    float start = fillOrigin * 90f, sweep = 360f * amount;
                    float a0 = fillClockwise ? start : start - sweep, a1 = fillClockwise ? start + sweep : start;
                    context.Sector(rt, r.center, MathF.Min(r.width, r.height) * 0.5f, 0f, a0, a1, color);
                    break;
                default:
                    context.FillRect(rt, r, color, cornerRadius);
                    break;
            }
        }
        else if (sprite.isMissing)
        {
            context.drawList.Add(context.Box(UiDrawList.Kind.Placeholder, rt, r, Color.white));
        }
        else
        {
            var local = preserveAspect ? Fit(r, sprite) : r;
            var cmd = context.Box(UiDrawList.Kind.Sprite, rt, local, color, cornerRadius);
            cmd.sprite = sprite;
            cmd.fillMethod = fillMethod;
            cmd.fillAmount = amount;
            cmd.fillOrigin = fillOrigin;
            cmd.fillClockwise = fillClockwise;
            cmd.uvRect = uvRect;
            UiRenderContext.Decompose(rt.localToCanvasMatrix, out float sx, out _, out _);
            cmd.thickness = sx; // backend scales 9-slice borders by this
            if (cmd.color.a > 0.001f) context.drawList.Add(cmd);
        }
        if (outlineWidth > 0 && outlineColor.a > 0)
            context.OutlineRect(rt, r, outlineColor, outlineWidth, cornerRadius);
    }

    private static Rect Fit(in Rect r, Sprite s)
    {
        float sw = s.textureRect.width > 0 ? s.textureRect.width : s.pixelWidth;
        float sh = s.textureRect.height > 0 ? s.textureRect.height : s.pixelHeight;
        if (sw <= 0 || sh <= 0) return r;
        float scale = MathF.Min(r.width / sw, r.height / sh);
        var size = new Vector2(sw * scale, sh * scale);
        var c = r.center;
        return new Rect(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
    }
}
