/*
 * Formats developer messages as coloured lines and passes them to the engine log, filtered by a
 * severity threshold kept separately for each thread. A call to one of the three text loggers
 * first compares that threshold with its own level, and only if it passes does Format build the
 * tagged line and the matching engine log method receive it. Exceptions go through the same
 * threshold but skip the formatting. Colours are plain "#RRGGBB" strings, taken from the named
 * constants or built at random, so either kind can be given to any text logger.
 */
namespace Crewfall.Game.Debug;

/// <summary>The message levels of <see cref="ColorDebug"/>; a line is written when its level is at least the set one.</summary>
public enum DebugLevel
{
    /// <summary>
    /// The numbers matter: the loggers compare them with &lt;=, so the values must rise with
    /// severity. Zero must stay the most talkative level, because a thread that never set a level
    /// starts at zero.
    /// </summary>
    Log = 0,
    Warning = 1,
    Error = 2,
    /// <summary>
    /// A threshold only, with no logger of its own. It stands above Error, so each check fails (3
    /// &lt;= 2 is false) and even exceptions are dropped. A new severity would have to go below it.
    /// </summary>
    None = 3,
}

/// <summary>
/// A levelled logger for developers: each line goes to the engine log wrapped in a colour tag
/// (<see cref="_defaultFormat"/>: colour, frame number, message), which the log turns into terminal colours and
/// strips in files. Nothing in play calls it.
/// </summary>
public static class ColorDebug
{
    /// <summary>
    /// The placeholders are filled by position in Format: 0 is the colour, 1 the frame number, 2
    /// the message. Changing their order here means changing the argument order there.
    /// </summary>
    public const string _defaultFormat = "<color=\"{0}\">[{1}] {2}</color>";

    /// <summary>
    /// Has no initializer on purpose of the attribute's rules: one would run only on the first
    /// thread to use the class, while other threads would still see zero, which is DebugLevel.Log.
    /// </summary>
    [ThreadStatic] private static DebugLevel _level;

    /// <summary>The lowest level written (per thread, as each world runs on its own); <see cref="DebugLevel.Log"/> at first.</summary>
    public static DebugLevel Level
    {
        get => _level;
        // Takes effect for the calling thread alone. Work handed to another thread is filtered by
        // that thread's own level, so set it on the thread that does the logging.
        set => _level = value;
    }

    /// <summary>
    /// The message object is turned into text only once the level check passes, so a filtered call
    /// never runs its ToString. A string the caller has already put together is still paid for.
    /// </summary>
    public static void Log(object? obj, string color = DebugColor.Default)
    {
        // The Engine prefix is needed: inside this class a bare Log means this method, not the
        // engine's logger.
        if (_level <= DebugLevel.Log) Engine.Log.Info(Format(obj, color));
    }

    /// <summary>
    /// The default colour is the same as for plain messages. Severity is carried by the engine
    /// method called, not by the colour, so pass a colour to make warnings stand out.
    /// </summary>
    public static void LogWarning(object? obj, string color = DebugColor.Default)
    {
        // With the level at Warning (1), Log is dropped (1 <= 0 is false), while this check (1 <=
        // 1) and the one for errors (1 <= 2) pass.
        if (_level <= DebugLevel.Warning) Engine.Log.Warning(Format(obj, color));
    }

    public static void LogError(object? obj, string color = DebugColor.Default)
    {
        // Only DebugLevel.None silences this one; the other three levels let errors through.
        if (_level <= DebugLevel.Error) Engine.Log.Error(Format(obj, color));
    }

    /// <summary>Logs the exception unchanged (at the error level).</summary>
    public static void LogException(Exception e)
    {
        // Hands over the exception object itself instead of formatted text, so no colour or frame
        // number is added here.
        if (_level <= DebugLevel.Error) Engine.Log.Exception(e, "ColorDebug");
    }

    /// <summary>
    /// Message "hi" in "#FF0000" at frame 12 gives &lt;color="#FF0000"&gt;[12] hi&lt;/color&gt;.
    /// The message is an argument and not part of the format, so braces in it print as they stand,
    /// and null prints as nothing. The invariant culture keeps numbers alike on every machine: 1.5
    /// never becomes 1,5. The colour is inserted unchecked.
    /// </summary>
    public static string Format(object? obj, string color) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, _defaultFormat, color, Engine.Time.frameCount, obj);

    /// <summary>Three uniform channels (red, green, blue) as "#" and six upper-case hex digits.</summary>
    public static string GetRandomColor(Engine.RandomSource? random = null)
    {
        // Without a source given, the numbers come from the current world's own generator. Pass a
        // separate one where that world's random sequence must not be disturbed.
        random ??= Engine.World.Current.random;
        // Scales 0..1 to 0..255, rounding before the cast because the cast alone would cut the
        // fraction off. A value of 0.2 gives 51, written as "33" below. Red, green and blue are
        // read in that order, so a seeded source repeats the same colour.
        int r = (int)MathF.Round(random.value * 255f), g = (int)MathF.Round(random.value * 255f), b = (int)MathF.Round(random.value * 255f);
        // X2 pads to two digits, so 10 becomes "0A". Without the padding, small channels would
        // shorten the string and shift the digits after them.
        return "#" + r.ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + g.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)
               + b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// Named colours for <see cref="ColorDebug"/>: <see cref="Default"/> and the 140 named web colours with their
/// standard values, by hue from the whites to the purples.
/// </summary>
public static class DebugColor
{
    /// <summary>
    /// The same value as Black. It has to be a compile-time constant, because the loggers use it as
    /// an optional parameter's default, which is copied into each calling site when that is
    /// compiled.
    /// </summary>
    public const string Default = "#000000";
        // whites
        public const string Snow = "#FFFAFA";
        public const string White = "#FFFFFF";
        public const string Ghostwhite = "#F8F8FF";
        public const string Whitesmoke = "#F5F5F5";
        public const string Seashell = "#FFF5EE";
        public const string Beige = "#F5F5DC";
        public const string Oldlace = "#FDF5E6";
        public const string Floralwhite = "#FFFAF0";
        public const string Ivory = "#FFFFF0";
        public const string Antiquewhite = "#FAEBD7";
        public const string Linen = "#FAF0E6";
        public const string Lavenderblush = "#FFF0F5";
        public const string Mistyrose = "#FFE4E1";
        public const string Honeydew = "#F0FFF0";
        public const string Mintcream = "#F5FFFA";
        public const string Azure = "#F0FFFF";
        public const string Aliceblue = "#F0F8FF";
        // black and the greys
        public const string Black = "#000000";
        public const string Dimgray = "#696969";
        public const string Gray = "#808080";
        /// <summary>
        /// Lighter than Gray (A9 against 80 in each channel), despite the name; this follows the
        /// web standard.
        /// </summary>
        public const string Darkgray = "#A9A9A9";
        public const string Silver = "#C0C0C0";
        /// <summary>
        /// Spelled with "grey", unlike its neighbours, which use "gray".
        /// </summary>
        public const string Lightgrey = "#D3D3D3";
        public const string Gainsboro = "#DCDCDC";
        public const string Lightslategray = "#778899";
        public const string Slategray = "#708090";
        public const string Darkslategray = "#2F4F4F";
        // blues
        public const string Navy = "#000080";
        public const string Darkblue = "#00008B";
        public const string Mediumblue = "#0000CD";
        public const string Blue = "#0000FF";
        public const string Midnightblue = "#191970";
        public const string Royalblue = "#4169E1";
        public const string Steelblue = "#4682B4";
        public const string Dodgerblue = "#1E90FF";
        public const string Deepskyblue = "#00BFFF";
        public const string Cornflowerblue = "#6495ED";
        public const string Skyblue = "#87CEEB";
        public const string Lightskyblue = "#87CEFA";
        public const string Lightsteelblue = "#B0C4DE";
        public const string Lightblue = "#ADD8E6";
        public const string Powderblue = "#B0E0E6";
        public const string Cadetblue = "#5F9EA0";
        // cyans
        public const string Aqua = "#00FFFF";
        /// <summary>
        /// Equal to Aqua, so the two can't be told apart in the log.
        /// </summary>
        public const string Cyan = "#00FFFF";
        public const string Lightcyan = "#E0FFFF";
        public const string Paleturquoise = "#AFEEEE";
        public const string Aquamarine = "#7FFFD4";
        public const string Turquoise = "#40E0D0";
        public const string Mediumturquoise = "#48D1CC";
        public const string Darkturquoise = "#00CED1";
        public const string Darkcyan = "#008B8B";
        public const string Teal = "#008080";
        // greens
        public const string Lightseagreen = "#20B2AA";
        public const string Mediumaquamarine = "#66CDAA";
        public const string Mediumseagreen = "#3CB371";
        public const string Seagreen = "#2E8B57";
        public const string Darkseagreen = "#8FBC8F";
        public const string Springgreen = "#00FF7F";
        public const string Mediumspringgreen = "#00FA9A";
        public const string Palegreen = "#98FB98";
        public const string Lightgreen = "#90EE90";
        /// <summary>
        /// The full-strength green; the web name Green stands for a darker one, 80 instead of FF.
        /// </summary>
        public const string Lime = "#00FF00";
        public const string Limegreen = "#32CD32";
        public const string Forestgreen = "#228B22";
        public const string Green = "#008000";
        public const string Darkgreen = "#006400";
        public const string Lawngreen = "#7CFC00";
        public const string Chartreuse = "#7FFF00";
        public const string Greenyellow = "#ADFF2F";
        public const string Yellowgreen = "#9ACD32";
        public const string Olivedrab = "#6B8E23";
        public const string Darkolivegreen = "#556B2F";
        public const string Olive = "#808000";
        // yellows and browns
        public const string Yellow = "#FFFF00";
        public const string Lightyellow = "#FFFFE0";
        public const string Lightgoldenrodyellow = "#FAFAD2";
        public const string Lemonchiffon = "#FFFACD";
        public const string Papayawhip = "#FFEFD5";
        public const string Moccasin = "#FFE4B5";
        public const string Peachpuff = "#FFDAB9";
        public const string Palegoldenrod = "#EEE8AA";
        public const string Khaki = "#F0E68C";
        public const string Darkkhaki = "#BDB76B";
        public const string Gold = "#FFD700";
        public const string Goldenrod = "#DAA520";
        public const string Darkgoldenrod = "#B8860B";
        public const string Cornsilk = "#FFF8DC";
        public const string Blanchedalmond = "#FFEBCD";
        public const string Bisque = "#FFE4C4";
        public const string Navajowhite = "#FFDEAD";
        public const string Wheat = "#F5DEB3";
        public const string Burlywood = "#DEB887";
        public const string Tan = "#D2B48C";
        public const string Rosybrown = "#BC8F8F";
        public const string Sandybrown = "#F4A460";
        public const string Peru = "#CD853F";
        public const string Chocolate = "#D2691E";
        public const string Saddlebrown = "#8B4513";
        public const string Sienna = "#A0522D";
        public const string Brown = "#A52A2A";
        public const string Maroon = "#800000";
        // reds and oranges
        public const string Orange = "#FFA500";
        public const string Darkorange = "#FF8C00";
        public const string Coral = "#FF7F50";
        public const string Tomato = "#FF6347";
        public const string Orangered = "#FF4500";
        public const string Red = "#FF0000";
        public const string Lightsalmon = "#FFA07A";
        public const string Salmon = "#FA8072";
        public const string Darksalmon = "#E9967A";
        public const string Lightcoral = "#F08080";
        public const string Indianred = "#CD5C5C";
        public const string Crimson = "#DC143C";
        public const string Firebrick = "#B22222";
        public const string Darkred = "#8B0000";
        // pinks
        public const string Pink = "#FFC0CB";
        public const string Lightpink = "#FFB6C1";
        public const string Hotpink = "#FF69B4";
        public const string Deeppink = "#FF1493";
        public const string Palevioletred = "#DB7093";
        public const string Mediumvioletred = "#C71585";
        // purples
        public const string Lavender = "#E6E6FA";
        public const string Thistle = "#D8BFD8";
        public const string Plum = "#DDA0DD";
        public const string Violet = "#EE82EE";
        public const string Orchid = "#DA70D6";
        public const string Fuchsia = "#FF00FF";
        /// <summary>
        /// Equal to Fuchsia, as Cyan is to Aqua.
        /// </summary>
        public const string Magenta = "#FF00FF";
        public const string Mediumorchid = "#BA55D3";
        public const string Mediumpurple = "#9370DB";
        public const string Blueviolet = "#8A2BE2";
        public const string Darkviolet = "#9400D3";
        public const string Darkorchid = "#9932CC";
        public const string Darkmagenta = "#8B008B";
        public const string Purple = "#800080";
        public const string Indigo = "#4B0082";
        public const string Darkslateblue = "#483D8B";
        public const string Slateblue = "#6A5ACD";
        public const string Mediumslateblue = "#7B68EE";
}
