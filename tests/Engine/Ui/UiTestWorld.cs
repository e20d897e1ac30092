using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;

namespace Crewfall.Tests.Engine.Ui;

/// <summary>A world with one canvas and helpers to step frames and press the pointer at reference pixels (y down).</summary>
public sealed class UiTestWorld : IDisposable
{
    public readonly World world = new();
    public readonly Canvas canvas;

    public UiTestWorld(int sortingOrder = 0)
    {
        canvas = UiFactory.Canvas("Canvas", sortingOrder);
    }

    public UiSystem ui => UiSystem.Of(world);

    public RectTransform root => canvas.rectTransform;

    /// <summary>Steps one frame (the UI pass at its end lays out and records hit targets).</summary>
    public void Step(int frames = 1) => world.StepFrames(frames);

    public void PointerDown(Vector2 at)
    {
        world.input.pointerPosition = at;
        world.input.SetPointerButton(true);
        Step();
    }

    public void PointerMove(Vector2 to)
    {
        world.input.pointerPosition = to;
        Step();
    }

    public void PointerUp(Vector2 at)
    {
        world.input.pointerPosition = at;
        world.input.SetPointerButton(false);
        Step();
    }

    /// <summary>Down and up at one point over two frames, after a frame that lays the UI out.</summary>
    public void Tap(Vector2 at)
    {
        Step();
        PointerDown(at);
        PointerUp(at);
    }

    /// <summary>A full-size white image that takes the pointer, at the given top-left (y down) rectangle.</summary>
    public Image Block(string name, Rect screen, Component? parent = null)
    {
        var image = UiFactory.Image(parent ?? root, name, Color.white);
        image.raycastTarget = true;
        PlaceScreen(image.rectTransform, screen);
        return image;
    }

    /// <summary>Places a rectangle by its screen rectangle (top-left, y down) inside a full-canvas parent.</summary>
    public static void PlaceScreen(RectTransform rt, Rect screen)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = screen.size;
        rt.anchoredPosition = new Vector2(screen.x, -screen.y);
    }

    public void Dispose() => world.Dispose();
}
