namespace Crewfall.Game.Session;

/// <summary>An authored content file that cannot be used: the message names the file, the place in it and what
/// was expected.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
