namespace Tovrik.Core.Runtime;

/// <summary>
/// Names the template a singleton is created from when no instance exists, and whether the instance survives
/// scene loads. The template path is a setting of the type, not code: an empty <see cref="Name"/> means there is
/// no template.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class SingletonAttribute : Attribute
{
    public SingletonAttribute(string name, bool isDontDestroy)
    {
        Name = name;
        IsDontDestroy = isDontDestroy;
    }

    public SingletonAttribute(string name) : this(name, false)
    {
    }

    /// <summary>Resource path of the template to instantiate when no instance exists.</summary>
    public string Name { get; }

    /// <summary>The instance is kept across scene loads.</summary>
    public bool IsDontDestroy { get; }
}
