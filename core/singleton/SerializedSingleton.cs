namespace Tovrik.Core.Runtime;

/// <summary>
/// The <see cref="Singleton{T}"/> contract for components whose fields are stored with the extended serialiser
/// (dictionaries keyed by enumerations). Our engine stores every component alike, so it adds nothing; it keeps
/// the name its users (the advertising manager) are written against.
/// </summary>
public abstract class SerializedSingleton<T> : Singleton<T> where T : SerializedSingleton<T>
{
}
