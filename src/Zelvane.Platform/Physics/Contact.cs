using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// Two colliders touching, seen from one side: <see cref="This"/> is the receiving object's collider (the
/// jumper's legs), <see cref="Other"/> the one it touches (a trampoline's canvas).
/// </summary>
public readonly struct Contact
{
    /// <summary>A contact as seen from <paramref name="thisCollider"/>'s side.</summary>
    public Contact(Collider thisCollider, Collider other, Vector3 normal, Vector3 point, float impulse)
    {
        This = thisCollider;
        Other = other;
        Normal = normal;
        Point = point;
        Impulse = impulse;
    }

    /// <summary>This side's collider.</summary>
    public Collider This { get; }

    /// <summary>The collider touched.</summary>
    public Collider Other { get; }

    /// <summary>The object of the collider touched.</summary>
    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>Unit normal pointing from the other collider towards this one (up for a body landing on the ground).</summary>
    public Vector3 Normal { get; }

    /// <summary>A point of the contact, world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Total normal impulse of the contact's first physics step, N·s; 0 when the contact ends.</summary>
    public float Impulse { get; }
}
