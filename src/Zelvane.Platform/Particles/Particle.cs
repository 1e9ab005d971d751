using System.Numerics;

namespace Zelvane.Platform.Particles;

/// <summary>One live particle, as the host draws it.</summary>
public record struct Particle
{
    /// <summary>Where the particle is, in the world.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>How fast it moves, in the system's simulation space.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Its width in world units.</summary>
    public float Size { get; internal set; }

    /// <summary>Its colour now.</summary>
    public Color Color { get; internal set; }

    /// <summary>Seconds since it was born.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Where it is in the simulation space.</summary>
    internal Vector3 SimPosition { get; set; }

    /// <summary>Its size at birth.</summary>
    internal float StartSize { get; set; }

    /// <summary>Its colour at birth.</summary>
    internal Color StartColor { get; set; }
}
