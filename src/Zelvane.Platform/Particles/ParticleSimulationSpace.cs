namespace Zelvane.Platform.Particles;

/// <summary>The space a particle system moves its particles in.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>The emitter's own space: particles follow the object when it moves, turns or scales.</summary>
    Local,

    /// <summary>The world: once born, particles stay behind when the object moves.</summary>
    World,
}
