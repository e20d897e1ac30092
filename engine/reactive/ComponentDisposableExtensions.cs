namespace Crewfall.Engine.Reactive;

/// <summary>Ties a subscription (or any disposable) to a component's life.</summary>
public static class ComponentDisposableExtensions
{
    /// <summary>
    /// Disposes <paramref name="disposable"/> when <paramref name="component"/> (or its object) is destroyed; at once
    /// when it already is.
    /// </summary>
    public static T AddTo<T>(this T disposable, Component component) where T : IDisposable
    {
        if (!EngineObject.IsAlive(component))
        {
            disposable.Dispose();
            return disposable;
        }
        component.DisposeWithThis(disposable);
        return disposable;
    }
}
