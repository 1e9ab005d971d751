using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;

namespace Zelvane.Jumper;

/// <summary>
/// Euler angles last written to a transform by a jumper, the rotation worked out from them (before the transform
/// normalised it), and the rotation they gave the transform.
/// </summary>
internal readonly record struct TurnWrite(Transform? Transform, Vector3 Euler, Quaternion Turn, Quaternion Rotation)
{
    /// <summary>Nothing written yet.</summary>
    public static TurnWrite None => new(null, new Vector3(float.NaN), default, default);

    /// <summary>True when <paramref name="euler"/> are these angles to the bit (a -0 is not a 0).</summary>
    public bool SameAngles(Vector3 euler) => Mathx.SameBits(euler, Euler);
}
