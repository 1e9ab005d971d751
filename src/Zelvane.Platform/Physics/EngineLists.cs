using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Zelvane.Platform.Physics;

/// <summary>
/// Room made ahead in the physics engine's own lists of a new body (its contacts, the bodies it touches), which the
/// engine otherwise grows the first time the body touches something, in the middle of play. Only their capacity
/// changes, so nothing the engine does with them changes. The engine keeps them private; they are reached by name,
/// and a body made by an engine without them simply gets no room made.
/// </summary>
internal static class EngineLists
{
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
            Contacts(body).EnsureCapacity(moving ? 7 : 3);
            Connections(body).Capacity = Math.Max(Connections(body).Capacity, moving ? 8 : 4);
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
}
