using System.Numerics;

namespace Zelvane.Platform.Maths;

/// <summary>
/// Euler angles in degrees, applied as the game's artists think of them: roll about z first, then pitch about x,
/// then yaw about y (y up).
/// </summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    // Below this cosine of the pitch, yaw and roll cannot be told apart in single precision.
    private const float GimbalLock = 1e-5f;

    /// <summary>The rotation for Euler angles (x = pitch, y = yaw, z = roll), degrees.</summary>
    public static Quaternion ToQuaternion(Vector3 eulerDegrees) =>
        Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * Deg2Rad, eulerDegrees.X * Deg2Rad, eulerDegrees.Z * Deg2Rad);

    /// <summary>Euler angles (degrees, each in [0, 360)) of a rotation; the inverse of <see cref="ToQuaternion"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Terms of the rotation matrix R = Ry * Rx * Rz (column vectors).
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        var r00 = 1f - (2f * (yy + zz));
        var r01 = 2f * ((q.X * q.Y) - (q.W * q.Z));
        var r02 = 2f * ((q.X * q.Z) + (q.W * q.Y));
        var r12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        var r20 = 2f * ((q.X * q.Z) - (q.W * q.Y));
        var r21 = 2f * ((q.Y * q.Z) + (q.W * q.X));
        var r22 = 1f - (2f * (xx + yy));
        // Pitch from its sine and cosine, which stays accurate near +-90 where an arcsine does not.
        var cosX = MathF.Sqrt((r02 * r02) + (r22 * r22));
        var x = MathF.Atan2(-r12, cosX);
        // Pitched straight up or down, yaw and roll turn about the same axis: put the turn into yaw.
        var y = cosX < GimbalLock ? MathF.Atan2(-r20, r00) : MathF.Atan2(r02, r22);
        // Roll from what is left once the yaw is taken out (Ry^T * R = Rx * Rz), so that any error in the yaw
        // is made up for here and the angles give back the rotation.
        var (sinY, cosY) = MathF.SinCos(y);
        var z = MathF.Atan2((sinY * r21) - (cosY * r01), (cosY * r00) - (sinY * r20));
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>An angle brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }
        return r >= 360f ? 0f : r;
    }

    /// <summary>The flip's remainder: r mod 360, keeping the sign of r (-370 gives -10).</summary>
    public static float Mod360(float r) => r % 360f;

    /// <summary>Rounds to the nearest whole number, halves to even (2.5 gives 2, 3.5 gives 4).</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>The shortest signed difference from one angle to another, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = Wrap360(to - from);
        return d > 180f ? d - 360f : d;
    }
}
