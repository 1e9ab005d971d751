namespace Zelvane.Platform.Physics;

/// <summary>A trigger pair found overlapping, and for how many steps in a row the engine has not reported it since.</summary>
internal readonly record struct TriggerPair(PhysicsEvent Pair, int Missed);
