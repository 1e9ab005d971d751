using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>Small checks shared by the physics components.</summary>
internal static class PhysicsMath
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// A number that changes whenever the object's world placement or scale can have changed (a write to the
    /// transform or to any parent, a new parent).
    /// </summary>
    public static int HierarchyVersion(Transform t) => t.WorldVersion;
}
