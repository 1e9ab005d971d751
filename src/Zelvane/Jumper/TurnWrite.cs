using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

/// <summary>Euler angles last written to a transform by a jumper, and the rotation they gave it.</summary>
internal readonly record struct TurnWrite(Transform? Transform, Vector3 Euler, Quaternion Rotation)
{
    /// <summary>Nothing written yet.</summary>
    public static TurnWrite None => new(null, new Vector3(float.NaN), default);
}
