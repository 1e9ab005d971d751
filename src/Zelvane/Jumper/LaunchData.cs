using System.Numerics;

namespace Zelvane.Jumper;

/// <summary>A launch: the velocity to give the body and the flight time to the target (NaN when out of reach).</summary>
public readonly record struct LaunchData(Vector3 initialVelocity, float timeToTarget);
