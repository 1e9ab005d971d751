using System.Numerics;

namespace Zelvane.Platform.Core;

/// <summary>
/// The inverse of a parent's world placement, kept while the parent stays where it was, for something written in
/// world space every frame under a parent that seldom moves (a body written back after each step, a shadow, a
/// bobbing trampoline). Its writes give the same bits as the transform's own world setters, which invert the
/// parent's matrix on every write. Kept in the writer's own fields; a copy keeps its own inverse.
/// </summary>
public struct ParentInverse
{
    private Transform? parent;
    private int version;
    private bool invertible;
    private bool rotationKnown;
    private Matrix4x4 fromWorld;
    private Quaternion fromWorldRotation;

    /// <summary>Places <paramref name="t"/> as setting its <see cref="Transform.Position"/> would.</summary>
    public void SetPosition(Transform t, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t.Parent is not { } p)
        {
            t.LocalPosition = position;
            return;
        }
        Refresh(p);
        t.LocalPosition = invertible ? Vector3.Transform(position, fromWorld) : position;
    }

    /// <summary>
    /// Places <paramref name="t"/> as setting its <see cref="Transform.Position"/> and then its
    /// <see cref="Transform.Rotation"/> would.
    /// </summary>
    public void SetPositionAndRotation(Transform t, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t.Parent is not { } p)
        {
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            return;
        }
        Refresh(p);
        if (!rotationKnown)
        {
            fromWorldRotation = Quaternion.Inverse(p.Rotation);
            rotationKnown = true;
        }
        t.LocalPosition = invertible ? Vector3.Transform(position, fromWorld) : position;
        t.LocalRotation = fromWorldRotation * rotation;
    }

    /// <summary>Lets go of the parent (its inverse is worked out afresh at the next write).</summary>
    public void Forget() => parent = null;

    // The world version changes with any write to the parent or above it, so an equal one means the same matrix.
    private void Refresh(Transform p)
    {
        var v = p.WorldVersion;
        if (ReferenceEquals(p, parent) && v == version)
        {
            return;
        }
        parent = p;
        version = v;
        invertible = Matrix4x4.Invert(p.LocalToWorld, out fromWorld);
        rotationKnown = false;
    }
}
