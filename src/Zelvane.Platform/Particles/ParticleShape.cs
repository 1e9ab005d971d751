namespace Zelvane.Platform.Particles;

/// <summary>Where a particle system's particles are born and which way they set off.</summary>
public enum ParticleShape
{
    /// <summary>From the object's origin, in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, outwards from its centre.</summary>
    Sphere,

    /// <summary>
    /// From a disc of <see cref="ParticleSystem.ShapeRadius"/> across the object's +z, along +z, spreading out up to
    /// <see cref="ParticleSystem.ShapeAngle"/> degrees at the disc's edge.
    /// </summary>
    Cone,
}
