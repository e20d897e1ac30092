using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Base of a scene manager component. One live instance per world, reached through <see cref="Instance"/>.
/// When the component wakes it counts the live components of its type: alone, it takes the slot (or finds the
/// one already there) and runs <see cref="Init"/>; as a duplicate it destroys its object at the end of the frame
/// and does not run <see cref="Init"/>. A <see cref="SingletonAttribute"/> on the type names a template to create
/// the instance from when <see cref="GetInstance"/> finds none, and whether it survives scene loads.
/// Subclasses that override <see cref="Awake"/> call the base first. A destroyed instance reads as empty.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>The instance of the current world: reading does no lookup; a destroyed instance reads as null.</summary>
    public static T? Instance
    {
        get => SingletonLookup<T>.Read();
        set => SingletonLookup<T>.Write(value);
    }

    /// <summary>The instance slot of the type in the current world; the store behind <see cref="Instance"/>.</summary>
    protected static T? _instance
    {
        get => SingletonLookup<T>.Read();
        set => SingletonLookup<T>.Write(value);
    }

    /// <summary>Fills the slot from the live components of the type, or from the type's template.</summary>
    public static void GetInstance() => SingletonLookup<T>.GetInstance();

    /// <summary>Start-up work of the one instance; runs once when it wakes, never on a duplicate.</summary>
    public virtual void Init()
    {
    }

    protected override void Awake()
    {
        if (SingletonLookup<T>.Awake((T)this)) Init();
    }
}
