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
    private readonly Dictionary<Type, object> _streams = new();
    private bool _disposed;

    /// <summary>Subscriptions to received streams not yet disposed (leak checks).</summary>
    public int subscriptionCount { get; private set; }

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
        if (!_streams.TryGetValue(typeof(T), out var stream))
        {
            var subject = new Subject<T>();
            _subjects.Add(typeof(T), subject);
            stream = new CountedStream<T>(this, subject);
            _streams.Add(typeof(T), stream);
        }
        return (CountedStream<T>)stream;
    }

    /// <summary>A subject's stream that keeps <see cref="subscriptionCount"/>.</summary>
    private sealed class CountedStream<T>(MessageBroker broker, Subject<T> subject) : Observable<T>
    {
        protected override IDisposable SubscribeCore(Observer<T> observer)
        {
            broker.subscriptionCount++;
            return new Subscription(broker, subject.Subscribe(new Forward(observer)));
        }

        /// <summary>The subject's own observer, passing everything on (an observer takes one subscription only).</summary>
        private sealed class Forward(Observer<T> target) : Observer<T>
        {
            protected override void OnNextCore(T value) => target.OnNext(value);
            protected override void OnErrorResumeCore(Exception error) => target.OnErrorResume(error);
            protected override void OnCompletedCore(Result result) => target.OnCompleted(result);
        }
    }

    private sealed class Subscription(MessageBroker broker, IDisposable inner) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            broker.subscriptionCount--;
            inner.Dispose();
        }
    }

    /// <summary>Completes every stream (receivers see completion) and drops them.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var subject in _subjects.Values) ((IDisposable)subject).Dispose();
        _subjects.Clear();
        _streams.Clear();
    }
}
