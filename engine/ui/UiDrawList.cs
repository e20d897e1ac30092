using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// The 2D part of a frame in canvas reference pixels (1080×1920, origin top-left), drawn in the order added
/// over the 3D scene: filled (optionally rounded) rectangles and text.
/// </summary>
public sealed class UiDrawList
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public enum Kind
    {
        Rect,
        Text,
    }

    public readonly record struct Command(Kind kind, Vector2 position, Vector2 size, Color color, float radius, string? text, float fontSize);

    private readonly List<Command> _commands = new(128);

    public IReadOnlyList<Command> commands => _commands;

    public void AddRect(Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
        => _commands.Add(new Command(Kind.Rect, position, size, color, cornerRadius, null, 0f));

    /// <summary>Text with its top-left at <paramref name="position"/>.</summary>
    public void AddText(string text, Vector2 position, float fontSize, Color color)
        => _commands.Add(new Command(Kind.Text, position, Vector2.Zero, color, 0f, text, fontSize));

    public void Clear() => _commands.Clear();
}
