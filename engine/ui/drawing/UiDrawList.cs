using System.Numerics;
using System.Runtime.InteropServices;

namespace Crewfall.Engine.Ui;

/// <summary>
/// The 2D part of a frame in canvas reference pixels (1080×1920, origin top-left, y down), drawn in the order
/// added over the 3D scene. The backend draws each command as it stands; everything else (layout, alpha,
/// clipping, rich text) is resolved before. Commands with a <see cref="Command.rotation"/> turn by that many
/// degrees (clockwise on screen) around <see cref="Command.origin"/>. Reused every frame: adding commands in
/// the steady state allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public enum Kind : byte
    {
        /// <summary>Filled rectangle, rounded by <see cref="Command.radius"/>.</summary>
        Rect,
        /// <summary>A whole string at <see cref="Command.position"/> (top-left) in the UI font.</summary>
        Text,
        /// <summary>Rectangle outline of <see cref="Command.thickness"/>, rounded by radius.</summary>
        RectOutline,
        /// <summary>One glyph: line box top-left at position, <see cref="Command.codepoint"/>, fontSize; bold draws it twice.</summary>
        Glyph,
        /// <summary>A sprite stretched (or 9-sliced) into position/size, tinted by colour, cut by fill.</summary>
        Sprite,
        /// <summary>Ring or disc sector: centre = origin, radius outer, <see cref="Command.innerRadius"/>, angles in degrees clockwise from up.</summary>
        Sector,
        /// <summary>Line from position to position+size with thickness.</summary>
        Line,
        /// <summary>Clip following commands to position/size; size zero with <see cref="Command.clipOff"/> ends clipping.</summary>
        Clip,
        /// <summary>A placeholder for something missing (sprite or glyph): a magenta box with a cross.</summary>
        Placeholder,
        /// <summary>Filled triangle position, position+size... vertices in <see cref="Command.p0"/>..p2.</summary>
        Triangle,
    }

    public struct Command
    {
        public Kind kind;
        public Vector2 position;
        public Vector2 size;
        public Color color;
        public float radius;
        public string? text;
        public float fontSize;
        public float rotation;
        public Vector2 origin;
        public float thickness;
        public int codepoint;
        public bool bold;
        public bool clipOff;
        public Sprite? sprite;
        public ImageFillMethod fillMethod;
        public float fillAmount;
        public int fillOrigin;
        public bool fillClockwise;
        public float innerRadius;
        public float startAngle, endAngle;
        public Vector2 p0, p1, p2;
        /// <summary>Sprite part shown (sprite units, y up; past 1 repeats); zero size = the whole sprite.</summary>
        public Rect uvRect;

        public Command(Kind kind, Vector2 position, Vector2 size, Color color, float radius, string? text, float fontSize)
        {
            this = default;
            this.kind = kind;
            this.position = position;
            this.size = size;
            this.color = color;
            this.radius = radius;
            this.text = text;
            this.fontSize = fontSize;
            fillAmount = 1f;
        }
    }

    private readonly List<Command> _commands = new(512);

    /// <summary>The font the glyph and text commands use (set by the UI pass); the backend loads its atlas from it.</summary>
    public UiFont? font { get; set; }

    public IReadOnlyList<Command> commands => _commands;

    /// <summary>The commands without copying, for the backend's draw loop.</summary>
    public ReadOnlySpan<Command> span => CollectionsMarshal.AsSpan(_commands);

    public int count => _commands.Count;

    public void Add(in Command command) => _commands.Add(command);

    public void AddRect(Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
        => _commands.Add(new Command(Kind.Rect, position, size, color, cornerRadius, null, 0f));

    /// <summary>Text with its top-left at <paramref name="position"/>.</summary>
    public void AddText(string text, Vector2 position, float fontSize, Color color)
        => _commands.Add(new Command(Kind.Text, position, Vector2.Zero, color, 0f, text, fontSize));

    public void AddRectOutline(Vector2 position, Vector2 size, Color color, float thickness, float cornerRadius = 0f)
    {
        var c = new Command(Kind.RectOutline, position, size, color, cornerRadius, null, 0f) { thickness = thickness };
        _commands.Add(c);
    }

    public void AddGlyph(int codepoint, Vector2 position, float fontSize, Color color, bool bold = false)
    {
        var c = new Command(Kind.Glyph, position, Vector2.Zero, color, 0f, null, fontSize) { codepoint = codepoint, bold = bold };
        _commands.Add(c);
    }

    public void AddSector(Vector2 center, float radius, float innerRadius, float startAngle, float endAngle, Color color)
    {
        var c = new Command(Kind.Sector, center, Vector2.Zero, color, radius, null, 0f)
        {
            origin = center,
            innerRadius = innerRadius,
            startAngle = startAngle,
            endAngle = endAngle,
        };
        _commands.Add(c);
    }

    public void AddLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var c = new Command(Kind.Line, from, to - from, color, 0f, null, 0f) { thickness = thickness };
        _commands.Add(c);
    }

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cmd = new Command(Kind.Triangle, a, Vector2.Zero, color, 0f, null, 0f) { p0 = a, p1 = b, p2 = c };
        _commands.Add(cmd);
    }

    public void AddPlaceholder(Vector2 position, Vector2 size)
        => _commands.Add(new Command(Kind.Placeholder, position, size, new Color(1f, 0f, 1f), 0f, null, 0f));

    /// <summary>Clips what follows to the rectangle (top-left, size), or ends clipping when null.</summary>
    public void SetClip(Rect? rect)
    {
        var c = rect is { } r
            ? new Command(Kind.Clip, r.position, r.size, Color.white, 0f, null, 0f)
            : new Command(Kind.Clip, Vector2.Zero, Vector2.Zero, Color.white, 0f, null, 0f) { clipOff = true };
        _commands.Add(c);
    }

    public void Clear() => _commands.Clear();
}
