/*
 * Scans a line once from left to right, handing the text between each '<' and the next '>' to
 * TryTag. A recognised tag is dropped or replaced by an escape, and anything else is copied
 * through. The stack holds the escapes of the open tags, in both modes, so stripping and colouring
 * agree on which tags are recognised.
 */
using System.Text;

namespace Crewfall.Engine;

/// <summary>
/// Turns the small rich-text markup used in log lines (<c>&lt;color=name|#rrggbb&gt;…&lt;/color&gt;</c>,
/// <c>&lt;b&gt;…&lt;/b&gt;</c>) into ANSI escapes for a terminal, or strips it for files and pipes.
/// Anything that is not a well-formed tag stays as text.
/// </summary>
public static class LogMarkup
{
    public static string Strip(string text) => Convert(text, ansi: false);

    public static string ToAnsi(string text) => Convert(text, ansi: true);

    private static string Convert(string text, bool ansi)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        var stack = new Stack<string>();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    if (TryTag(tag, stack, sb, ansi))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // Only the one character is copied, so a later '<' still gets its turn. In "a < b
            // <b>x</b>" the first try reads " b <b" and fails, then the real tag is found, and
            // stripping gives "a < b x".
            sb.Append(c);
            i++;
        }
        // Unclosed tags would otherwise colour whatever the terminal prints next.
        if (ansi && stack.Count > 0) sb.Append("\u001b[0m");
        return sb.ToString();
    }

    private static bool TryTag(string tag, Stack<string> stack, StringBuilder sb, bool ansi)
    {
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            string? code = AnsiColour(tag.Substring(6).Trim('"', '\'', ' '));
            if (code == null) return false;
            stack.Push(code);
            if (ansi) sb.Append(code);
            return true;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            stack.Push("\u001b[1m");
            if (ansi) sb.Append("\u001b[1m");
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag with nothing open is kept as text.
            if (stack.Count == 0) return false;
            stack.Pop();
            if (ansi)
            {
                // The reset code ends every style at once, so the tags still open are written
                // again. A Stack enumerates newest first, hence Reverse to go from outermost to
                // innermost.
                sb.Append("\u001b[0m");
                foreach (string outer in stack.Reverse()) sb.Append(outer);
            }
            return true;
        }
        return false;
    }

    private static string? AnsiColour(string name)
    {
        // Nine characters are accepted too, but only the first six digits are read. "#ff8000"
        // parses to 0xff8000, which the shifts split into 255;128;0.
        if (name.StartsWith('#') && (name.Length == 7 || name.Length == 9)
            && int.TryParse(name.AsSpan(1, 6), System.Globalization.NumberStyles.HexNumber, null, out int rgb))
        {
            return $"\u001b[38;2;{(rgb >> 16) & 255};{(rgb >> 8) & 255};{rgb & 255}m";
        }
        return name.ToLowerInvariant() switch
        {
            "black" => "\u001b[30m",
            "red" => "\u001b[31m",
            "green" or "lime" => "\u001b[32m",
            "yellow" or "orange" => "\u001b[33m",
            "blue" => "\u001b[34m",
            "magenta" or "purple" => "\u001b[35m",
            "cyan" or "aqua" => "\u001b[36m",
            "white" => "\u001b[37m",
            "grey" or "gray" => "\u001b[90m",
            _ => null,
        };
    }
}
