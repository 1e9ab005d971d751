using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Zelvane.Platform.Physics;

/// <summary>
/// Room made ahead in the physics engine's own lists, which the engine otherwise grows in the middle of play: a new
/// body's (its contacts, the bodies it touches, the island of bodies it moves with) the first time it touches
/// something, and the world's pools of islands and contacts when more of them are free at once than ever before (a
/// ragdoll joining its bones into one island gives back ten). Only their capacity changes, so nothing the engine does
/// with them changes. The engine keeps them private; they are reached by name, and an engine without them simply gets
/// no room made.
/// </summary>
internal static class EngineLists
{
    // Bodies that move together in one island: a ragdoll's eleven bones and what they land on.
    private const int IslandRoom = 32;

    private static bool missing;

    /// <summary>Room for what a body usually touches at once; a moving one (a rigidbody's) touches more than a fixed collider.</summary>
    public static void MakeRoom(RigidBody body, bool moving)
    {
        if (missing)
        {
            return;
        }
        try
        {
            Contacts(body).EnsureCapacity(moving ? 12 : 3);
            Connections(body).Capacity = Math.Max(Connections(body).Capacity, moving ? 24 : 4);
            if (moving)
            {
                IslandBodies(body.Island).EnsureCapacity(IslandRoom);
            }
        }
        catch (MissingFieldException)
        {
            missing = true;
        }
    }

    /// <summary>Room in the world's pools for the islands and contacts of <paramref name="bodies"/> bodies.</summary>
    public static void MakeRoom(World world, int bodies)
    {
        if (missing)
        {
            return;
        }
        try
        {
            IslandPool(world).EnsureCapacity(bodies);
            ArbiterPool(world).EnsureCapacity(2 * bodies);
        }
        catch (MissingFieldException)
        {
            missing = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);
}
