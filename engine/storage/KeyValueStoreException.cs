namespace Crewfall.Engine.Storage;

/// <summary>The settings store or its data dir cannot be used; the message names the file or dir and why.</summary>
public sealed class KeyValueStoreException : Exception
{
    public KeyValueStoreException(string message) : base(message)
    {
    }

    public KeyValueStoreException(string message, Exception inner) : base(message, inner)
    {
    }
}
