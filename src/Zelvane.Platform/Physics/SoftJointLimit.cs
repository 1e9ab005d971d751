namespace Zelvane.Platform.Physics;

/// <summary>
/// One angular limit of a <see cref="CharacterJoint"/>: the angle in degrees, how much a body bounces off it, and how
/// far before it the limit starts to act. The physics engine holds the angle; bounciness and contact distance are
/// kept with the joint's settings, so a stored joint comes back with them, but they change nothing in the simulation.
/// </summary>
public readonly record struct SoftJointLimit(float Limit, float Bounciness = 0f, float ContactDistance = 0f);
