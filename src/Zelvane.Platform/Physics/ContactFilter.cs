using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zelvane.Platform.Physics;

/// <summary>Lets solid pairs collide unless they are ignored; a pair with a trigger is only noted as overlapping and never pushed apart.</summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld world;

    public ContactFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b)
        {
            return true;
        }
        if (world.IsIgnored(a, b))
        {
            return false;
        }
        if (!a.Owner.IsTrigger && !b.Owner.IsTrigger)
        {
            return true;
        }
        world.OnOverlap(a, b);
        return false;
    }
}
