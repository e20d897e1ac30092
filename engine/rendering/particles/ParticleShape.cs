namespace Crewfall.Engine.Rendering;

/// <summary>Where particles are born and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the shape radius, flying outward.</summary>
    Sphere = 0,
    /// <summary>Upper half of the sphere, flying outward and up.</summary>
    Hemisphere = 1,
    /// <summary>From a disc of the shape radius, inside a cone of the cone angle around the object's up.</summary>
    Cone = 2,
    /// <summary>On a flat ring of the shape radius, flying outward in the horizontal plane.</summary>
    Circle = 3,
}
