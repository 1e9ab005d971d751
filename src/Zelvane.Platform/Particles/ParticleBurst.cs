namespace Zelvane.Platform.Particles;

/// <summary>A number of particles let out at once, at a time (seconds) into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
