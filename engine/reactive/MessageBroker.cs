using R3;

namespace Crewfall.Engine.Reactive;

/// <summary>
/// Publishes values by type to whoever receives that type, a world service (<see cref="Default"/> is the current
/// world's). <c>Receive&lt;T&gt;()</c> gets exactly the messages published as <c>T</c> (the static type at the
/// publish call), in publish order, synchronously. Subscribe on enable or start and drop the subscription on
/// disable or destroy (<see cref="ComponentDisposableExtensions.AddTo{T}(T, Component)"/>).
/// </summary>
public sealed class MessageBroker : IDisposable
{
    private readonly Dictionary<Type, object> _subjects = new();
    private bool _disposed;

    public static MessageBroker Of(World world) => world.GetOrAddService(static _ => new MessageBroker());

    /// <summary>The current world's broker.</summary>
    public static MessageBroker Default => Of(World.Current);

    public void Publish<T>(T message)
    {
        if (_disposed) return;
        if (_subjects.TryGetValue(typeof(T), out var subject)) ((Subject<T>)subject).OnNext(message);
    }

    public Observable<T> Receive<T>()
    {
        if (_disposed) return Observable.Empty<T>();
        if (!_subjects.TryGetValue(typeof(T), out var subject))
        {
            subject = new Subject<T>();
            _subjects.Add(typeof(T), subject);
        }
        return (Subject<T>)subject;
    }

    /// <summary>Completes every stream (receivers see completion) and drops them.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var subject in _subjects.Values) ((IDisposable)subject).Dispose();
        _subjects.Clear();
    }
}
