using System.Numerics;
using Crewfall.App.Window;
using Crewfall.Engine.Ui;
using Raylib_cs;

namespace Crewfall.App.Rendering;

/// <summary>
/// First, simple UI backend: draws a frame's <see cref="UiDrawList"/> over the 3D picture in the order the
/// commands were added — filled (rounded) rectangles and text in raylib's built-in font — scaling canvas
/// reference pixels (1080×1920) to the render target.
/// </summary>
public sealed class UiRenderer
{
    public void Draw(UiDrawList list, float targetWidth, float targetHeight)
    {
        float sx = targetWidth / UiDrawList.ReferenceWidth;
        float sy = targetHeight / UiDrawList.ReferenceHeight;
        var commands = list.commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var color = c.color.ToRaylib();
            switch (c.kind)
            {
                case UiDrawList.Kind.Rect:
                    var rect = new Rectangle(c.position.X * sx, c.position.Y * sy, c.size.X * sx, c.size.Y * sy);
                    float shortSide = MathF.Min(c.size.X, c.size.Y);
                    if (c.radius > 0f && shortSide > 0f)
                        Raylib.DrawRectangleRounded(rect, Math.Clamp(2f * c.radius / shortSide, 0f, 1f), 8, color);
                    else
                        Raylib.DrawRectangleRec(rect, color);
                    break;
                case UiDrawList.Kind.Text when c.text is not null:
                    float size = c.fontSize * sy;
                    Raylib.DrawTextEx(Raylib.GetFontDefault(), c.text, new Vector2(c.position.X * sx, c.position.Y * sy), size, size / 10f, color);
                    break;
            }
        }
    }
}
