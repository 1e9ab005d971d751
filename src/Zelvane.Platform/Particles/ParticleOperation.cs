namespace Zelvane.Platform.Particles;

/// <summary>What a particle system passes down to the systems below it.</summary>
internal enum ParticleOperation
{
    Play,
    Stop,
    Clear,
}
